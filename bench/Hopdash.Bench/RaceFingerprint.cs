/*
 * Races every course in the library twice under fixed seeds, once with all runners piloted and
 * once with the player tapped for, and boils each race down to one hash. Run lists the jobs and
 * plays them in parallel, each on a host of its own; Race steps its host and passes the hash from
 * frame to frame through Hash and Mix. The order of mixing is part of the result, so reordering it
 * changes the lines even when the game behaves the same.
 */
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;

namespace Hopdash.Bench;

/// <summary>
/// <c>-- fingerprint</c>: one line per seeded race on every course, a hash of everything a race
/// leaves behind frame by frame (every object's place, turn, scale and activity, every
/// component's switch, every body's velocity, every sprite's look) and of the chance drawn.
/// A speed-up must leave every line as it was: the game replays a seed exactly.
/// </summary>
internal static class RaceFingerprint
{
    private const double MaxSeconds = 140;

    public static void Run()
    {
        var jobs = new List<(string Course, ulong Seed, bool AllPiloted)>();
        foreach (string course in CourseLibrary.Names)
        {
            jobs.Add((course, 11, true));
            jobs.Add((course, 5, false));
        }
        var lines = new string[jobs.Count];
        // Each race writes only its own slot, so the lines print in job order whichever race ends
        // first.
        Parallel.For(0, jobs.Count, i => lines[i] = Race(jobs[i].Course, jobs[i].Seed, jobs[i].AllPiloted));
        foreach (string line in lines)
            Console.WriteLine(line);
    }

    private static string Race(string course, ulong seed, bool allPiloted)
    {
        var host = new HeadlessHost(seed);
        RaceRig rig = RaceRig.Build(host.Runtime, new RaceRigOptions
        {
            Arena = 2,
            Course = CourseLibrary.Load(course),
            AllPiloted = allPiloted,
            Skill = allPiloted ? null : 70,
            EndRace = false,
        });
        // The player's runner is tapped for at fixed frames when it is not piloted.
        if (!allPiloted)
            host.BeforeFrame = (frame, input) =>
            {
                // Frames 47, 61 and 94 get a touch; one that both numbers divide, such as 2867,
                // still gets just one.
                if (frame % 47 == 0 || frame % 61 == 0)
                    input.AddTouch(new Touch(0, System.Numerics.Vector2.Zero, TouchPhase.Began));
            };
        ulong h = 14695981039346656037UL;
        // allIn stays -1 until everyone is in, and is printed as -1 if the limit comes first.
        long frames = 0, allIn = -1;
        // 140 * 60 = 8400 frames at most. With all in at frame 3000, the last frame run is 3299.
        int limit = (int)(MaxSeconds * 60);
        // On past the last finish, so that the standings' hand-over is in the hash too.
        for (; frames < limit && (allIn < 0 || frames < allIn + 300); frames++)
        {
            host.RunFrame();
            h = Hash(host.Runtime, h);
            // An empty or inactive place counts as in, or it would hold the race to the limit.
            if (allIn < 0 && rig.Drivers.All(d => d is null || !d.GameObject.ActiveSelf || d.isFinished))
                allIn = frames;
        }
        // One more draw brings the generator's state into the hash, so extra or missing draws show
        // even where no object moved differently.
        h = Mix(h, host.Runtime.Random.NextUInt());
        var places = rig.Result is { } r ? string.Join(",", r) : "-";
        return $"{course,-10} seed {seed,2} {(allPiloted ? "piloted" : "tapped ")} all in at frame {allIn,5} places {places,-8} hash {h:x16}";
    }

    private static ulong Hash(Runtime runtime, ulong h)
    {
        IReadOnlyList<GameObject> objects = runtime.Objects;
        h = Mix(h, (ulong)objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            Transform t = go.Transform;
            h = Mix(h, Bits(t.LocalPosition.X), Bits(t.LocalPosition.Y));
            h = Mix(h, Bits(t.LocalPosition.Z), Bits(t.LocalRotation));
            h = Mix(h, Bits(t.LocalScale.X), Bits(t.LocalScale.Y));
            // Activity takes bit 0 and the layer the bits above: active on layer 5 gives 11.
            h = Mix(h, (go.ActiveSelf ? 1UL : 0UL) | (ulong)(uint)go.Layer << 1);
            for (int c = 0; c < go.ComponentCount; c++)
            {
                Component comp = go.GetComponentAt(c);
                h = Mix(h, comp.Enabled ? 1UL : 0UL);
                switch (comp)
                {
                    case Rigidbody2D rb:
                        h = Mix(h, Bits(rb.Velocity.X), Bits(rb.Velocity.Y));
                        h = Mix(h, Bits(rb.Position.X), Bits(rb.Position.Y));
                        h = Mix(h, Bits(rb.AngularVelocity), rb.IsAwake ? 1u : 0u);
                        break;
                    case FlyingTrigger2D flying:
                        h = Mix(h, Bits(flying.Velocity.X), Bits(flying.Velocity.Y));
                        break;
                    case SpriteRenderer sr:
                        // Visibility takes bit 0, and each colour channel has eight bits from 1,
                        // 9, 17 and 25, so they do not overlap.
                        h = Mix(h, (sr.Visible ? 1UL : 0UL) | (ulong)sr.Color.R << 1 | (ulong)sr.Color.G << 9 | (ulong)sr.Color.B << 17 | (ulong)sr.Color.A << 25);
                        // A missing sprite mixes in -1 as its length, which keeps it apart from a
                        // sprite with an empty name.
                        h = Mix(h, (uint)(sr.Sprite?.Name.Length ?? -1), sr.Sprite is { } s ? StableHash(s.Name) : 0u);
                        break;
                }
            }
        }
        return h;
    }

    /// <summary>
    /// string.GetHashCode is seeded anew in each process, so its values could not be compared
    /// between runs.
    /// </summary>
    private static uint StableHash(string s)
    {
        uint x = 2166136261;
        foreach (char ch in s)
            x = (x ^ ch) * 16777619;
        return x;
    }

    /// <summary>
    /// The raw bits, not a rounded value, so the smallest drift shows; 0 and -0 differ too.
    /// </summary>
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static ulong Mix(ulong h, uint a, uint b) => Mix(h, (ulong)a << 32 | b);

    /// <summary>
    /// Multiplying carries changes only towards the high bits; the shift brings them back down to
    /// the low ones.
    /// </summary>
    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        return h ^ (h >> 29);
    }
}
