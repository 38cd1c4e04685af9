using Hopdash.Engine.Core;
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Shared;

/// <summary>
/// Writes the game's <c>settings.json</c> after a player changed it; registered by a game that
/// has a data folder. A write that fails is said once on the strip (its detail on the terminal),
/// and the change holds until the game closes.
/// </summary>
public sealed class SettingsSaver(string folder)
{
    private bool _told;

    public string Folder { get; } = folder ?? "";

    /// <summary>Write <paramref name="settings"/> of <paramref name="runtime"/>'s game; false when the folder would not take them.</summary>
    public static bool Save(Runtime runtime, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        if (runtime.Services.GetOrNull<SettingsSaver>() is not { Folder.Length: > 0 } saver)
            return true;
        if (SettingsFile.Save(saver.Folder, settings) is not { } problem)
            return true;
        if (!saver._told)
        {
            saver._told = true;
            NoticeQueue.For(runtime).Post(GameNotices.SettingsNotSaved, problem);
        }
        return false;
    }
}
