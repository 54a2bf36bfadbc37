using Brackwyn.Platform;

namespace Brackwyn.Tests.Persistence;

/// <summary>
/// The test binary doubles as a second process for the preferences tests:
/// <c>dotnet Brackwyn.Tests.dll preferences-write FILE LEVEL NAME</c>, <c>preferences-churn FILE</c>,
/// <c>preferences-set FILE KEY VALUE</c> (saves when a line comes on its input) or <c>preferences-count FILE PREFIX N</c>.
/// </summary>
public static class PreferencesChild
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["preferences-write", var file, var level, var name]:
                var store = new Preferences(file, new DebugLog(echoToConsole: false));
                store.SetInt("SAVE_LEVEL", int.Parse(level));
                store.SetString("SAVEDLEVEL", name);
                store.Save();
                return 0;
            case ["preferences-churn", var file]:
                Churn(file);
                return 0;
            case ["preferences-set", var file, var key, var value]:
                // A copy of the game that has read the file, and saves one change when told to.
                var copy = ReadyCopy(file);
                copy.SetInt(key, int.Parse(value));
                copy.Save();
                return 0;
            case ["preferences-count", var file, var prefix, var upTo]:
                // Saves a new key each time, so a save lost to the other copy would stay lost.
                var counter = ReadyCopy(file);
                for (var i = 1; i <= int.Parse(upTo); i++)
                {
                    counter.SetInt($"{prefix}.{i}", i);
                    counter.Save();
                }
                return 0;
            default:
                Console.Error.WriteLine("usage: preferences-write FILE LEVEL NAME | preferences-churn FILE | preferences-set FILE KEY VALUE | preferences-count FILE PREFIX N");
                return 2;
        }
    }

    // Reads the store, says "ready" and waits for a line on its input, so the parent decides when it goes on.
    static Preferences ReadyCopy(string file)
    {
        var store = new Preferences(file, new DebugLog(echoToConsole: false));
        Console.WriteLine("ready");
        Console.Out.Flush();
        Console.ReadLine();
        return store;
    }

    /// <summary>A payload whose length changes with the counter, so a torn file could not pass for a whole one.</summary>
    public static string Payload(int counter) => $"level-{counter}-" + new string('x', 3000 + counter % 997 * 7);

    // Saves without end until the parent kills the process.
    static void Churn(string file)
    {
        var store = new Preferences(file, new DebugLog(echoToConsole: false));
        for (var counter = store.GetInt("SAVE_LEVEL") + 1; ; counter++)
        {
            store.SetInt("SAVE_LEVEL", counter);
            store.SetString("SAVEDLEVEL", Payload(counter));
            store.Save();
            if (counter % 10 == 1)
            {
                Console.WriteLine("saving");
                Console.Out.Flush();
            }
        }
    }
}
