using BenchmarkDotNet.Running;

namespace Hopdash.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Hopdash.Bench -- alloc</c> prints the bytes our
    /// code allocates per frame; anything else goes to BenchmarkDotNet (<c>--filter '*'</c>).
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
            RaceScene.Report("test");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
