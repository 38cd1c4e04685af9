using Hopdash.Engine.Core;
using Hopdash.Game.Content.Sound;

namespace Hopdash.Window;

/// <summary>
/// Hands the collector's loading leftovers back to the system once a scene has settled. A
/// scene's first frame paints and uploads its pictures, and at the start the sounds are made
/// in the background; both leave far more garbage than the game then allocates in a whole
/// race (almost nothing a frame), so no collection would ever come to return that room, and
/// the process would carry it for as long as the scene lasts. One full, compacting collection
/// that also decommits what it frees, after the scene's first frame is on the screen and once
/// no sound is still being made, leaves the heap at about what is live.
/// </summary>
internal sealed class HeapSettling
{
    private int _seenLoads;
    private bool _pending;

    /// <summary>Collections made so far.</summary>
    public int Settles { get; private set; }

    /// <summary>Once a frame, after it is presented: settle if a scene came since the last time and no sound is still being made.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (runtime.SceneLoads != _seenLoads)
        {
            _seenLoads = runtime.SceneLoads;
            _pending = true;
        }
        if (!_pending || SoundTable.IsPreparing)
            return;
        _pending = false;
        Settle();
    }

    /// <summary>Collect now: everything, compacted, the freed room returned to the system.</summary>
    public void Settle()
    {
        Settles++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
