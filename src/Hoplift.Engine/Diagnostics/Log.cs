using System.Text;

namespace Hoplift.Engine;

public enum LogLevel { Info, Warning, Error }

/// A line of the log. Its context (the object the line is about) is held weakly: the sink keeps thousands of
/// lines, and a line about a component of a scene that is gone must not keep that whole scene alive.
public readonly record struct LogEntry
{
    private readonly WeakReference<object>? _context;

    public LogEntry(LogLevel level, string message, object? context, double realTime)
    {
        Level = level;
        Message = message;
        _context = context != null ? new WeakReference<object>(context) : null;
        RealTime = realTime;
    }

    public LogLevel Level { get; }
    public string Message { get; }
    /// The object the line is about, while it is alive.
    public object? Context => _context != null && _context.TryGetTarget(out var c) ? c : null;
    public double RealTime { get; }
}

/// Receives log lines. The host keeps one; tests read <see cref="Entries"/>. Writing is safe from several
/// threads at once (work spread over cores logs to <see cref="Log.Fallback"/>, having no host).
///
/// Logging never takes the game down: text that cannot be encoded (a lone surrogate from a level file, say) is
/// written with a replacement character, and a log file that stops taking lines (a full disk) is closed after
/// one notice on the console; the lines stay in <see cref="Entries"/> either way.
public sealed class LogSink
{
    // Replaces what UTF-8 cannot hold instead of throwing, which the writer's default encoding does.
    private static readonly Encoding SafeUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly List<LogEntry> _entries = new();
    private readonly int _capacity;
    private TextWriter? _file;
    private string? _filePath;

    public LogSink(int capacity = 5000) => _capacity = capacity;

    public IReadOnlyList<LogEntry> Entries => _entries;
    /// Copy every line to standard error as well (the desktop program turns this on).
    public bool EchoToConsole { get; set; }
    /// Where console lines go; null is standard error (tests listen here).
    internal TextWriter? ConsoleWriter { get; set; }

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            FileKind.ThrowIfPipe(path);
            _file = new StreamWriter(path, append: false, SafeUtf8) { AutoFlush = true };
            _filePath = path;
        }
        catch (Exception e)
        {
            _file = null;
            Write(LogLevel.Warning, $"Could not open the log file '{path}': {e.Message}", null);
        }
    }

    public void Write(LogLevel level, string message, object? context)
    {
        double time = Host.TryCurrent?.Clock.RealTimeSinceStartup ?? 0;
        string line = $"[{time,8:0.000}] {level.ToString().ToUpperInvariant(),-7} {message}{ContextSuffix(context)}";
        lock (_entries)
        {
            if (_entries.Count >= _capacity) _entries.RemoveRange(0, _capacity / 5);
            _entries.Add(new LogEntry(level, message, context, time));
            if (EchoToConsole) WriteToConsole(line);
            if (_file != null) WriteToFile(line);
        }
    }

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Close() => CloseFile();

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        // The disk that refused a line may refuse the final flush too.
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    /// False once the log file failed and was closed.
    public bool IsFileHealthy => _file != null;

    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            CloseFile();
            WriteToConsole($"The log file '{_filePath}' stopped taking lines ({e.Message}); logging goes on without it.");
        }
    }

    private void WriteToConsole(string line)
    {
        try { (ConsoleWriter ?? Console.Error).WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    private static string ContextSuffix(object? context) => context switch
    {
        null => "",
        SceneObject o => $" ({o.Name})",
        Component c => $" ({c.SceneObject.Name}/{c.GetType().Name})",
        _ => $" ({context})",
    };
}

/// The host's log. Lines go to the current host's sink, or to a process-wide one when no host runs.
public static class Log
{
    public static readonly LogSink Fallback = new();

    public static LogSink Sink => Host.TryCurrent?.LogSink ?? Fallback;

    public static void Info(string message, object? context = null) => Sink.Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Sink.Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Sink.Write(LogLevel.Error, message, context);
}
