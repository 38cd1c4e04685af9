using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Replay;

/// <summary>
/// What the notice strip says about a replay the window cannot show; the terminal gets the file and
/// the reason. It goes first: it answers what the player opened the window for.
/// </summary>
public static class ReplayNotices
{
    public static readonly NoticeKind Unplayable = new("replay-unplayable", "This replay cannot be played (see the terminal)", "Этот повтор не воспроизвести (подробности в терминале)", Urgent: true);
}
