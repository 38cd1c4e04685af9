/*
 * Supplies the notices GhostShelf posts when loading refuses a ghost file or writing one fails.
 */
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Ghosts;

/// <summary>What the window's notice strip says about ghost files.</summary>
public static class GhostNotices
{
    /// <summary>
    /// Posted even when the rename to .bad failed; the problem text then says so.
    /// </summary>
    public static readonly NoticeKind SetAside = new("ghost-set-aside", "A ghost file could not be read: set aside, no ghost this race", "Файл призрака не читается: отложен, гонка без призрака", OncePerRun: false);

    /// <summary>
    /// A shelf in memory never posts this.
    /// </summary>
    public static readonly NoticeKind NotSaved = new("ghost-not-saved", "The ghost of this run could not be saved", "Призрак этого заезда не удалось сохранить");
}
