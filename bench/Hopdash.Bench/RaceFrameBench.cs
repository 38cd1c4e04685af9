using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;

namespace Hopdash.Bench;

/// <summary>The small test course, mid-race.</summary>
public class RaceFrameBench : MidRaceBench
{
    protected override string CourseName => "test";
}

internal static class RaceScene
{
    public static HeadlessHost Start(string course)
    {
        var host = new HeadlessHost(seed: 11);
        RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = CourseLibrary.Load(course), AllPiloted = true, EndRace = false });
        return host;
    }

    /// <summary>
    /// Bytes per race frame over a whole race, from its second frame (the course's own build is
    /// over) through the countdown, the start, every shot and coin and the finish, to 100 s,
    /// split into ours and the physics library's; the frames that allocated are counted.
    /// <paramref name="note"/> follows the course's name.
    /// </summary>
    public static void Report(string course, string note = "")
    {
        HeadlessHost host = Start(course);
        PhysicsWorld world = PhysicsWorld.Of(host.Runtime);
        world.MeterLibraryBytes = true;
        host.RunFrame();
        const int frames = 100 * 60 - 1;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long libraryBefore = world.LibraryBytes;
        int allocating = 0;
        long largest = 0;
        double largestAt = 0;
        for (int f = 0; f < frames; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread(), m = world.LibraryBytes;
            host.RunFrame();
            long ours = GC.GetAllocatedBytesForCurrentThread() - b - (world.LibraryBytes - m);
            if (ours <= 0)
                continue;
            allocating++;
            if (ours > largest)
                (largest, largestAt) = (ours, host.Runtime.Time.TimeSinceStart);
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        long library = world.LibraryBytes - libraryBefore;
        string which = allocating == 0 ? "no frame allocated" : $"{allocating} frame(s) allocated, the most {largest} B at {largestAt:F2} s";
        Console.WriteLine($"race frame, course '{course}'{note}: {(total - library) / (double)frames:F1} bytes per frame from our code ({which}), {library / (double)frames:F1} from the physics library");
    }
}
