using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The solo results' record lines, built into the podium group beside the title: the time on the left, the medal on the right.</summary>
public static class RecordLinesParts
{
    /// <summary>How far either side of the title the two blocks stand.</summary>
    public const float Side = 400f;

    private static readonly Color32 Soft = new(200, 210, 235);

    public static void Build(Runtime rt, Transform podium, GlobalScript global, bool ru)
    {
        ArgumentNullException.ThrowIfNull(global);
        GameObject group = Element(rt, "record lines", podium, 0, 0);
        var lines = group.AddComponent(new RaceRecordLines { Global = global });
        lines.TimeText = Label(rt, group.Transform, -Side, 396, "", 60, Color32.White, width: 340, name: "time");
        Label(rt, lines.TimeText.Transform, 0, 56, ProfileText.Both(ProfileText.TimeCaption), 44, Soft, width: 340, name: "time caption");
        lines.NewBest = Label(rt, group.Transform, -Side, 330, ProfileText.Both(ProfileText.NewBest), 46, Gold, width: 340, name: "new best");
        lines.BestBefore = Label(rt, group.Transform, -Side, 330, "", 40, Soft, width: 340, name: "best before");
        lines.MedalPicture = Picture(rt, "medal", group.Transform, Side, 412, Art.ProfileArt.NoMedal, 110, 110);
        lines.MedalText = Label(rt, group.Transform, Side, 320, "", 44, Color32.White, width: 340, name: "medal");
        lines.MedalText.Size = new System.Numerics.Vector2(340, 110);
        foreach (TextLabel label in (TextLabel[])[lines.TimeText, lines.NewBest, lines.BestBefore, lines.MedalText])
            label.ShadowColor = new Color32(0, 0, 0, 110);
        // Nothing shows before the race's record is in.
        foreach (Component part in (Component[])[lines.TimeText, lines.NewBest, lines.BestBefore, lines.MedalPicture, lines.MedalText])
            part.GameObject.SetActive(false);
    }
}
