using BenchmarkDotNet.Running;

namespace Hopdash.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Hopdash.Bench -- alloc</c> prints the bytes our
    /// code allocates per frame (a party race with four humans among them); <c>-- simulate [RACES]</c> the throughput of whole simulated
    /// races; <c>-- feel</c> the runner's measured feel; <c>-- split [COURSE] [RACES]</c> the mid-race
    /// frame with the physics step's share; <c>-- fingerprint</c> a hash of every
    /// seeded race on every course, frame by frame, to show a change left the game's behaviour alone; <c>-- load</c> the race scene's load
    /// time; anything else goes to BenchmarkDotNet (<c>--filter '*'</c>).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "load")
        {
            SceneLoadReport.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "alloc")
        {
            AudioScene.Report();
            AllocationReport.Run();
            MenuFrameReport.Run();
            // The process's first race also pays for first uses made once a process (the first
            // coin taken, the first finish); the races after it show what every race costs.
            RaceScene.Report(Hopdash.Game.Content.Courses.CourseLibrary.Names[0], ", the process's first race");
            foreach (string course in Hopdash.Game.Content.Courses.CourseLibrary.Names)
                RaceScene.Report(course);
            PartyFrameReport.Run(arena: 13);
            PartyFrameReport.Run(arena: 20);
            TrialFrameReport.Run(arena: 13);
            ReplayRecordingReport.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "split")
        {
            string course = args.Length > 1 ? args[1] : Courses.Longest();
            int races = args.Length > 2 && int.TryParse(args[2], out int r) && r > 0 ? r : 15;
            MidRaceSplitReport.Run(course, races);
            return 0;
        }
        if (args.Length > 0 && args[0] == "fingerprint")
        {
            RaceFingerprint.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "feel")
        {
            Console.Write(Hopdash.Game.Race.Runner.RunnerFeel.Measure().ToMarkdown());
            return 0;
        }
        if (args.Length > 0 && args[0] == "simulate")
        {
            int races = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 20;
            SimulateThroughput.Report(arena: 1, races);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
