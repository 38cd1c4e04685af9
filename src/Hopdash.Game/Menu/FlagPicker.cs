using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Menu;

/// <summary>The wardrobe's dialog of all the flags: the chosen one framed, or the system language's way ticked.</summary>
public sealed class FlagPicker
{
    public static readonly Color32 Frame = new(255, 164, 36);
    public static readonly Color32 NoFrame = new(220, 228, 244);

    /// <param name="dialog">The dialog, hidden until opened.</param>
    /// <param name="cells">Flag 0 to 42: the button, its frame the image on the same object.</param>
    /// <param name="byLanguage">The button that gives the choice back to the system language.</param>
    /// <param name="tick">On that button: shown while the system language chooses.</param>
    public FlagPicker(GameObject dialog, GameObject[] cells, GameObject byLanguage, GameObject tick)
    {
        Dialog = dialog;
        Cells = cells;
        ByLanguage = byLanguage;
        Tick = tick;
    }

    public GameObject Dialog { get; }

    public IReadOnlyList<GameObject> Cells { get; }

    public GameObject ByLanguage { get; }

    public GameObject Tick { get; }

    public bool IsOpen => Dialog.ActiveInHierarchy;

    /// <summary>Show the dialog with <paramref name="chosen"/> framed (null: the system language's way), and the focus on it.</summary>
    public void Open(int? chosen)
    {
        for (int i = 0; i < Cells.Count; i++)
        {
            if (Cells[i].GetComponent<Image>() is { } frame)
                frame.Color = i == chosen ? Frame : NoFrame;
        }
        Tick.SetActive(chosen is null);
        GameObject first = chosen is int f && (uint)f < (uint)Cells.Count ? Cells[f] : ByLanguage;
        Button? button = first.GetComponent<Button>();
        if (Dialog.GetComponent<FocusScope>() is { } scope)
            scope.First = button;
        Dialog.SetActive(true);
        if (button is not null && Canvas.Of(Dialog.Transform) is { } canvas)
            canvas.FocusControl(button);
    }

    public void Close() => Dialog.SetActive(false);
}
