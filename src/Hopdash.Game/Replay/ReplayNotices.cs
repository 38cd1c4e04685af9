using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Replay;

/// <summary>What the notice strip says about a replay the window cannot show; the terminal gets the file and the reason.</summary>
public static class ReplayNotices
{
    public static readonly NoticeKind Unplayable = new("replay-unplayable", "This replay cannot be played (see the terminal)", "Этот повтор не воспроизвести (подробности в терминале)", OncePerRun: false);
}
