using System.Globalization;
using Hopdash.Engine.Storage;

namespace Hopdash.StoreWriter;

/// <summary>
/// <c>Hopdash.StoreWriter PATH FIRST</c>: opens the store at PATH and writes for ever, from
/// number FIRST on, a new key <c>kN</c> (an int), a string <c>sN</c>, and the overwritten
/// counter <c>last</c>; after each write returns it prints <c>KIND KEY VALUE</c>. The test
/// kills it and checks that everything printed is in the file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string path = args[0];
        int first = int.Parse(args[1], CultureInfo.InvariantCulture);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        if (store.OpenProblem is not null)
        {
            Console.Out.WriteLine("open " + store.OpenProblem);
            return 3;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.WriteLine("ready");
        for (int i = first; ; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            store.SetInt("k" + n, i);
            output.WriteLine($"i k{n} {n}");
            string text = "Ёжик-" + n + new string('x', i % 300);
            store.SetString("s" + n, text);
            output.WriteLine($"s s{n} {text}");
            store.SetInt("last", i);
            output.WriteLine($"i last {n}");
            if (store.WriteProblem is not null)
            {
                output.WriteLine("fail " + store.WriteProblem);
                return 4;
            }
        }
    }
}
