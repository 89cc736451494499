using System.Diagnostics;

namespace Groundwork.Engine.Tests;

/// <summary>
/// A child process that saves preferences in a loop until it is killed: the test assembly runs as a
/// program of its own ("saveloop DIR"), so a test can kill a real process part-way through a save.
/// </summary>
public static class SaveLoop
{
    public static Process Start(string dataDir)
    {
        string assembly = typeof(SaveLoop).Assembly.Location;
        var info = new ProcessStartInfo("dotnet", ["exec", assembly, "saveloop", dataDir])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(info)!;
    }

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "saveloop") return 2;
        var prefs = new PreferencesStore(args[1], new PlatformLog());
        int counter = prefs.GetInt("counter");
        bool told = false;
        while (true)
        {
            prefs.SetInt("counter", ++counter);
            prefs.SetString("padding", new string('x', counter % 500));
            if (!prefs.Save()) return 1;
            if (!told) { Console.WriteLine("saved"); Console.Out.Flush(); told = true; }
        }
    }
}
