using System.Globalization;
using Hopdash.Engine.Storage;

namespace Hopdash.StoreWriter;

/// <summary>
/// <c>Hopdash.StoreWriter PATH FIRST</c>: opens the store at PATH and writes for ever, from
/// number FIRST on, a new key <c>kN</c> (an int), a string <c>sN</c>, and the overwritten
/// counter <c>last</c>; after each write returns it prints <c>KIND KEY VALUE</c>. The test
/// kills it and checks that everything printed is in the file. <c>PATH FIRST changes</c>
/// writes each number's three keys as one change and prints <c>c N</c> once it returns.
/// <c>PATH FIRST wardrobe</c> shops (see <see cref="Shopper"/>).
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
        if (args.Length > 2 && args[2] == "changes")
            return WriteChanges(store, first, output);
        if (args.Length > 2 && args[2] == "wardrobe")
            return Shopper.Shop(store, (ulong)first, output);
        for (int i = first; ; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            store.SetInt("k" + n, i);
            output.WriteLine($"i k{n} {n}");
            string text = Text(i);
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

    private static int WriteChanges(SqliteKeyValueStore store, int first, StreamWriter output)
    {
        for (int i = first; ; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            store.Write(change =>
            {
                change.SetInt("k" + n, i);
                change.SetString("s" + n, Text(i));
                change.SetInt("last", i);
            });
            output.WriteLine("c " + n);
            if (store.WriteProblem is not null)
            {
                output.WriteLine("fail " + store.WriteProblem);
                return 4;
            }
        }
    }

    private static string Text(int i) => "Ёжик-" + i.ToString(CultureInfo.InvariantCulture) + new string('x', i % 300);
}
