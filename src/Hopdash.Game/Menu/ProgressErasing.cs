using Hopdash.Engine.Core;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// Erasing the player's progress from the options screen: asked twice (each question its own
/// card, Cancel focused first), then the store is erased with its old file kept aside as a
/// dated copy (<see cref="ProgressEraser"/>), and the game starts again at the menu as it did
/// on its first run.
/// </summary>
public sealed class ProgressErasing : Component
{
    public GameObject? firstAsk, secondAsk;

    /// <summary>The button that asks, dimmed where the store cannot be erased.</summary>
    public Button? eraseButton;

    /// <summary>Where a failure is said.</summary>
    public TextLabel? status;

    /// <summary>What leaves the screen for the fresh menu (a race's pause card lets go of the race first).</summary>
    public Action? restart;

    private Phrase? _status;

    public bool IsAsking => (firstAsk?.ActiveSelf ?? false) || (secondAsk?.ActiveSelf ?? false);

    /// <summary>The path of the copy the last erase kept, or null.</summary>
    public string? KeptAs { get; private set; }

    private ProgressEraser? Eraser => Runtime.Services.GetOrNull<ProgressEraser>() is { CanErase: true } e ? e : null;

    protected override bool RunsWhilePaused => true;

    protected override void Awake()
    {
        Wording.In(Runtime).OnChange(_ => Refresh());
        Refresh();
    }

    public void Ask()
    {
        if (Eraser is null)
        {
            _status = OptionsText.CannotErase;
            Refresh();
            return;
        }
        Play();
        SceneUi.SetActive(firstAsk, true);
    }

    public void AskAgain()
    {
        Play();
        SceneUi.SetActive(firstAsk, false);
        SceneUi.SetActive(secondAsk, true);
    }

    public void Cancel()
    {
        if (!IsAsking)
            return;
        Play();
        SceneUi.SetActive(firstAsk, false);
        SceneUi.SetActive(secondAsk, false);
        if (eraseButton is not null && Canvas.Of(eraseButton.Transform) is { } canvas)
            canvas.FocusControl(eraseButton);
    }

    /// <summary>The second yes: erase, and start again at the menu.</summary>
    public void Erase()
    {
        SceneUi.SetActive(firstAsk, false);
        SceneUi.SetActive(secondAsk, false);
        if (Eraser is not { } eraser)
            return;
        try
        {
            KeptAs = eraser.Erase();
        }
        catch (IOException e)
        {
            _status = OptionsText.EraseFailed;
            Refresh();
            NoticeQueue.For(Runtime).Terminal?.WriteLine("hopdash: " + e.Message);
            return;
        }
        Play();
        NoticeQueue.For(Runtime).Post(GameNotices.ProgressErased, KeptAs is null ? "Progress erased." : $"Progress erased; the old one is kept as {KeptAs}.");
        if (restart is not null)
            restart();
        else
            Runtime.LoadScene(SceneNames.Main);
    }

    private void Refresh()
    {
        if (eraseButton is not null)
            eraseButton.Interactable = Eraser is not null;
        if (status is not null)
            status.Text = _status?.In(Wording.IsRussianIn(Runtime)) ?? "";
    }

    private void Play() => SManager.LiveIn(Runtime)?.Play(SoundClip.Button);
}
