using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>The buttons of the birth-date dialog and of the consent dialog that follows it for older players.</summary>
public partial class GlobalStartScript
{
    /// <summary>Confirm the birth date; the stored date is a fixed one, the picked one only decides on consent.</summary>
    public void OldMenuClickYes()
    {
        Image? image = but?.GetComponent<Image>();
        if (image is null || image.Color.A / 255f <= 0.5f)
            return;
        // One change: a run cut short asks again, never keeps the first launch over without its date.
        Runtime.Store.Write(store =>
        {
            store.SetInt(StoredKeys.FirstLaunch, 0);
            store.SetInt(StoredKeys.Year, StoredBirthYear);
            store.SetInt(StoredKeys.Month, StoredBirthMonth);
        });
        SceneUi.SetActive(oldMenu, false);

        ScrollScript? picker = scroller?.GetComponent<ScrollScript>();
        int year = picker?.currentYear ?? 0;
        int month = picker?.currentMonth ?? 0;
        if (year < 2006 || (year == 2006 && month <= 8))
            SceneUi.SetActive(menuAccept, true);
    }

    /// <summary>Switch the consent toggle.</summary>
    public void AcceptButtonClicked()
    {
        acception = !acception;
        SceneUi.SetActive(accepted, acception);
        SceneUi.SetActive(noAccept, !acception);
        SceneUi.SetTint(acceptButton, acception ? DimBlack : Color32.White);
        SceneUi.SetTint(kkButton, acception ? Color32.White : DimBlack);
    }

    /// <summary>Close the consent dialog, once the toggle is on.</summary>
    public void KkButtonClicked()
    {
        if (acception)
            SceneUi.SetActive(menuAccept, false);
    }
}
