using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>The finishers' spots behind the line, in the order the places take them.</summary>
public static class FinishSpots
{
    /// <summary>Append the x of every spot in the scene to <paramref name="spots"/>, then put them <see cref="LargestFirst"/>.</summary>
    public static void Collect(Runtime runtime, List<GameObject> found, List<float> spots)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(found);
        ArgumentNullException.ThrowIfNull(spots);
        runtime.FindGameObjectsWithTag(Tags.FinPosition, found);
        foreach (GameObject spot in found)
            spots.Add(spot.Transform.Position.X);
        LargestFirst(spots);
    }

    /// <summary>
    /// Put the first four of <paramref name="spots"/> largest first, so that entry 0, the spot
    /// furthest along the course, goes to the winner; of equal values the one further back in
    /// the list goes first.
    /// </summary>
    public static void LargestFirst(List<float> spots)
    {
        ArgumentNullException.ThrowIfNull(spots);
        int n = Math.Min(4, spots.Count);
        Span<float> sorted = stackalloc float[4];
        Span<bool> taken = stackalloc bool[4];
        for (int k = 0; k < n; k++)
        {
            int best = -1;
            for (int i = 0; i < n; i++)
            {
                if (!taken[i] && (best < 0 || spots[i] >= spots[best]))
                    best = i;
            }
            taken[best] = true;
            sorted[k] = spots[best];
        }
        for (int k = 0; k < n; k++)
            spots[k] = sorted[k];
    }
}
