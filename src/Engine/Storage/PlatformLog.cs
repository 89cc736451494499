namespace Groundwork.Engine;

/// <summary>
/// The platform log: progress lines of the game and engine faults. Kept in memory (the last lines, for
/// tests and the host) and, when a data folder is given, appended to "log.txt" there.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly Queue<string> recent = new();
    private readonly List<string> exceptions = new();
    private readonly StreamWriter? file;
    private readonly object gate = new();

    public int Capacity { get; }
    /// <summary>Also print every line to standard error (the desktop host's --verbose).</summary>
    public bool Echo { get; set; }
    public int LineCount { get; private set; }

    public PlatformLog(string? dataDir = null, int capacity = 4000)
    {
        Capacity = capacity;
        if (dataDir == null) return;
        try
        {
            Directory.CreateDirectory(dataDir);
            file = new StreamWriter(new FileStream(Path.Combine(dataDir, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"log file unavailable: {e.Message}");
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            LineCount++;
            recent.Enqueue(line);
            while (recent.Count > Capacity) recent.Dequeue();
            file?.WriteLine(line);
        }
        if (Echo) Console.Error.WriteLine(line);
    }

    /// <summary>A fault inside a component callback or sequence, named with its object and component.</summary>
    public void Exception(Component c, string callback, Exception e)
    {
        string line = $"Exception in {c.SceneObject?.Name}/{c.GetType().Name}.{callback}: {e.GetType().Name}: {e.Message}";
        lock (gate) exceptions.Add(line + Environment.NewLine + e.StackTrace);
        Write(line);
    }

    public IReadOnlyList<string> Exceptions { get { lock (gate) return exceptions.ToArray(); } }

    public IReadOnlyList<string> Lines { get { lock (gate) return recent.ToArray(); } }

    public bool Contains(string line) { lock (gate) return recent.Contains(line); }

    public int Count(string line)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var l in recent) if (l == line) n++;
            return n;
        }
    }

    public void Clear() { lock (gate) { recent.Clear(); exceptions.Clear(); } }

    public void Flush() { lock (gate) file?.Flush(); }

    public void Dispose()
    {
        lock (gate) { file?.Flush(); file?.Dispose(); }
    }
}
