using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Trial;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>What a time trial adds to the race scene: its controller, the results' Retry and To records, and the pause card's way out.</summary>
public static class TrialParts
{
    /// <summary>Where the podium's first place stands in a race of four.</summary>
    private const float FirstPlaceX = -125f;

    public static TrialRaceScript Controller(TrialSession trial, GameObject coinCounter) =>
        new() { trial = trial, coinCounter = coinCounter };

    /// <summary>Retry (the first focus) and To records in place of Continue, and the caption naming the trial.</summary>
    public static void Results(Runtime rt, TrialRaceScript script, GameObject continueButton, RacePause pause, bool ru)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(continueButton);
        ArgumentNullException.ThrowIfNull(pause);
        Transform root = continueButton.Transform.Parent!;
        script.endButton = continueButton;
        for (int p = 0; p < 4; p++)
            script.podiumBars[p] = root.Find("bar" + (p + 1))?.GameObject;
        // The first place alone, in the middle.
        foreach (GameObject? part in (GameObject?[])[script.podiumBars[0], script.barAvatarEndSt1, script.finalNick1Text, script.endFlags[0]])
        {
            if (part is not null)
                part.Transform.LocalPosition -= new System.Numerics.Vector3(FirstPlaceX, 0f, 0f);
        }
        script.trialCaption = Label(rt, root, 0, 290, "", 60, Color32.White, width: 1100, name: "trial caption").GameObject;
        script.trialCaption.SetActive(false);
        Button retry = Button(rt, "Retry", root, -250, LevelScene.ContinueY, 420, 100, TrialText.Retry(ru), new Color32(72, 196, 96), new Color32(38, 146, 64), script.Retry, 50);
        script.retryButton = retry;
        script.backButton = Button(rt, "To records", root, 250, LevelScene.ContinueY, 420, 100, TrialText.ToRecords(ru), new Color32(98, 132, 214), new Color32(64, 96, 176), script.BackToRecords, 46);
        if (root.Find(Replay.WatchReplayButton.Name)?.GameObject.GetComponent<Button>() is { } watch)
            ResultsRow.Lay(retry, script.backButton, watch);
        if (script.globalFinalObject?.GetComponent<FocusScope>() is { } scope)
        {
            scope.First = retry;
            scope.Back = script.BackToRecords;
        }
        if (pause.card?.Transform.Find("quit")?.GameObject.GetComponentInChildren<TextLabel>() is { } quit)
            quit.Text = TrialText.ToRecords(ru);
    }
}
