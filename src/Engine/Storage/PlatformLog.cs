namespace Groundwork.Engine;

/// <summary>
/// The platform log: progress lines of the game and engine faults. Kept in memory (the last lines, for
/// tests and the host) and, when a data folder is given, appended to "log.txt" there, each line after
/// its UTC time and every fault with its stack, so a report from a player's machine says where and
/// when. The file is flushed at the end of every frame; when it grows past <see cref="MaxFileBytes"/>
/// it becomes "log.1.txt" (replacing the older one) and a fresh "log.txt" starts.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    public const string FileName = "log.txt";
    public const string RotatedFileName = "log.1.txt";
    public const long DefaultMaxFileBytes = 5L * 1024 * 1024;

    private readonly Queue<string> recent = new();
    private readonly List<string> exceptions = new();
    private readonly object gate = new();
    private readonly string? filePath;
    private StreamWriter? file;
    private long fileBytes;
    private readonly TimeProvider clock;

    public int Capacity { get; }
    /// <summary>Also print every line here (the desktop host's --verbose hands in standard error); null prints nothing.</summary>
    public TextWriter? EchoTo { get; set; }
    public int LineCount { get; private set; }

    public PlatformLog(string? dataDir = null, int capacity = 4000, long maxFileBytes = DefaultMaxFileBytes, TextWriter? echoTo = null, TimeProvider? clock = null)
    {
        EchoTo = echoTo;
        this.clock = clock ?? TimeProvider.System;
        Capacity = capacity;
        MaxFileBytes = maxFileBytes;
        if (dataDir == null) return;
        filePath = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            OpenFile();
            if (fileBytes > MaxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write($"log file unavailable: {e.Message}");
        }
    }

    /// <summary>Size past which log.txt is rotated to log.1.txt.</summary>
    public long MaxFileBytes { get; }

    private void OpenFile()
    {
        var stream = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = false };
    }

    /// <summary>Moves the full log aside and starts a new one; on failure the log keeps only its memory lines.</summary>
    private void Rotate()
    {
        try
        {
            file?.Flush();
            file?.Dispose();
            file = null;
            File.Move(filePath!, Path.Combine(Path.GetDirectoryName(filePath)!, RotatedFileName), overwrite: true);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            recent.Enqueue($"log file rotation failed: {e.Message}");
        }
    }

    public void Write(string line) => Write(line, null);

    private void Write(string line, string? stack)
    {
        lock (gate)
        {
            LineCount++;
            recent.Enqueue(line);
            while (recent.Count > Capacity) recent.Dequeue();
            if (file != null)
            {
                try
                {
                    string stamped = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line;
                    if (stack != null) stamped += Environment.NewLine + stack;
                    long bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + Environment.NewLine.Length;
                    // Rotate before a line that would overflow, so the newest line is always in log.txt.
                    if (fileBytes > 0 && fileBytes + bytes > MaxFileBytes) Rotate();
                    file?.WriteLine(stamped);
                    fileBytes += bytes;
                }
                catch (IOException) { /* a full disk must not stop the game; the line stays in memory */ }
            }
        }
        var echo = EchoTo;
        if (echo != null) lock (gate) echo.WriteLine(stack == null ? line : line + Environment.NewLine + stack);
    }

    /// <summary>A fault inside a component callback or sequence, named with its object and component.</summary>
    public void Exception(Component c, string callback, Exception e) =>
        Exception($"{c.SceneObject?.Name}/{c.GetType().Name}.{callback}", e);

    /// <summary>A fault the engine caught and lived through (<paramref name="where"/> names what was running), kept with its stack.</summary>
    public void Exception(string where, Exception e)
    {
        string line = $"Exception in {where}: {e.GetType().Name}: {e.Message}";
        string stack = e.ToString();
        lock (gate) exceptions.Add(line + Environment.NewLine + stack);
        Write(line, stack);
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

    /// <summary>Pushes buffered lines to the file; the runtime calls it at the end of every frame.</summary>
    public void Flush()
    {
        lock (gate)
        {
            try { file?.Flush(); }
            catch (IOException) { /* a full disk must not stop the game; the lines stay in memory */ }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Flush(); }
            catch (IOException) { }
            file?.Dispose();
            file = null;
        }
    }
}
