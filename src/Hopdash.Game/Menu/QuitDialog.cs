using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// "Quit Hopdash?" over the menu: Esc opens it, Esc again or Cancel closes it, Quit ends the
/// game. Every stored key is written as it changes, so quitting loses nothing.
/// </summary>
public sealed class QuitDialog : Component
{
    /// <summary>The dialog's panel, hidden until asked for.</summary>
    public GameObject? panel;

    public bool IsOpen => panel?.ActiveSelf ?? false;

    public void Open() => SceneUi.SetActive(panel, true);

    public void Close() => SceneUi.SetActive(panel, false);

    public void Quit() => Runtime.RequestQuit();
}
