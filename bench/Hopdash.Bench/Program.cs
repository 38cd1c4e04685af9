using BenchmarkDotNet.Running;

namespace Hopdash.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Hopdash.Bench -- alloc</c> prints the bytes our
    /// code allocates per frame; <c>feel</c> prints the runner's measured feel; anything else goes to BenchmarkDotNet (<c>--filter '*'</c>).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "alloc")
            return AllocationReport.Run();
        if (args.Length > 0 && args[0] == "feel")
        {
            Console.Write(Hopdash.Game.Race.Runner.RunnerFeel.Measure().ToMarkdown());
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
