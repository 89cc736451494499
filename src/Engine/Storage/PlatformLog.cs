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

    // A line in memory: a text, or a text and a number (a value logged every frame as it changes),
    // made into one string only when someone reads the lines back.
    private readonly record struct Entry(string Text, float Number, bool HasNumber)
    {
        public override string ToString() => HasNumber ? Text + Number : Text;

        public bool Is(string line)
        {
            if (!HasNumber) return line == Text;
            if (!line.StartsWith(Text, StringComparison.Ordinal)) return false;
            Span<char> digits = stackalloc char[32];
            return Number.TryFormat(digits, out int n) && line.AsSpan(Text.Length).SequenceEqual(digits[..n]);
        }
    }

    private readonly Queue<Entry> recent;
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
        // Room for one line over the limit from the start: a game that logs every frame never grows it during play.
        recent = new Queue<Entry>(Math.Clamp(capacity, 0, 1 << 16) + 1);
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
            recent.Enqueue(new Entry($"log file rotation failed: {e.Message}", 0, false));
        }
    }

    public void Write(string line) => Write(new Entry(line, 0, false), null);

    /// <summary>A line of <paramref name="start"/> and a number ("rope......0.42"), written without making a string for it.</summary>
    public void Write(string start, float number) => Write(new Entry(start, number, true), null);

    private void Write(Entry entry, string? stack)
    {
        string line = entry.Text;
        Span<char> digits = stackalloc char[32];
        int digitCount = 0;
        if (entry.HasNumber && !entry.Number.TryFormat(digits, out digitCount)) digitCount = 0;
        var number = digits[..digitCount];
        lock (gate)
        {
            LineCount++;
            recent.Enqueue(entry);
            while (recent.Count > Capacity) recent.Dequeue();
            if (file != null)
            {
                try
                {
                    // The time stamp is formatted in place: a game that logs every frame makes no garbage here.
                    Span<char> stamp = stackalloc char[32];
                    clock.GetUtcNow().UtcDateTime.TryFormat(stamp, out int stampLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture);
                    stamp = stamp[..stampLength];
                    var utf8 = System.Text.Encoding.UTF8;
                    long bytes = utf8.GetByteCount(stamp) + utf8.GetByteCount(line) + utf8.GetByteCount(number) + Environment.NewLine.Length;
                    if (stack != null) bytes += Environment.NewLine.Length + utf8.GetByteCount(stack);
                    // Rotate before a line that would overflow, so the newest line is always in log.txt.
                    if (fileBytes > 0 && fileBytes + bytes > MaxFileBytes) Rotate();
                    if (file != null)
                    {
                        file.Write(stamp);
                        file.Write(line);
                        file.Write(number);
                        if (stack != null) { file.WriteLine(); file.Write(stack); }
                        file.WriteLine();
                    }
                    fileBytes += bytes;
                }
                catch (IOException) { /* a full disk must not stop the game; the line stays in memory */ }
            }
        }
        var echo = EchoTo;
        if (echo != null)
        {
            string whole = entry.HasNumber ? entry.ToString() : line;
            lock (gate) echo.WriteLine(stack == null ? whole : whole + Environment.NewLine + stack);
        }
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
        Write(new Entry(line, 0, false), stack);
    }

    public IReadOnlyList<string> Exceptions { get { lock (gate) return exceptions.ToArray(); } }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                var lines = new string[recent.Count];
                int i = 0;
                foreach (var e in recent) lines[i++] = e.ToString();
                return lines;
            }
        }
    }

    public bool Contains(string line)
    {
        lock (gate)
        {
            foreach (var e in recent) if (e.Is(line)) return true;
            return false;
        }
    }

    public int Count(string line)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var e in recent) if (e.Is(line)) n++;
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
