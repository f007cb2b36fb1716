using System.Globalization;
using System.Text;
using Hoplift.Engine;

namespace Hoplift.Core;

/// The player's own level files: "levels/NAME.xml" in the data folder. A round plays one when the level in use
/// is named <see cref="Prefix"/> + NAME. Names are plain words (letters, digits, '-' and '_'), so no name can reach
/// outside the folder; every write goes to a temporary file first and is renamed over the old one.
public static class CustomLevels
{
    public const string Prefix = "levels/";
    public const string FolderName = "levels";
    public const string BackupFolderName = "backups";
    public const string Extension = ".xml";
    public const int MaxNameLength = 64;
    /// How many automatic backups of one level are kept; older ones are deleted.
    public const int BackupsKept = 10;

    /// The folder of the player's levels, or null when the game runs without a data folder.
    public static string? Folder => Host.TryCurrent?.DataFolder is { } data ? Path.Combine(data, FolderName) : null;

    public static bool IsCustom(string levelName) => levelName.StartsWith(Prefix, StringComparison.Ordinal);

    /// The level name a round uses for the player's level NAME.
    public static string LevelNameOf(string name) => Prefix + name;

    public static bool IsValidName(string name)
    {
        if (name.Length is 0 or > MaxNameLength) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// Makes a usable name out of what a designer typed: other characters become '_', and it is cut to length.
    public static string CleanName(string typed)
    {
        var b = new StringBuilder();
        foreach (char c in typed.Trim())
        {
            if (b.Length == MaxNameLength) break;
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return b.Length == 0 ? "my_level" : b.ToString();
    }

    /// The file of level NAME, or null when the name is not usable or there is no data folder.
    public static string? PathOf(string name)
    {
        if (!IsValidName(name) || Folder is not { } folder) return null;
        string full = Path.GetFullPath(Path.Combine(folder, name + Extension));
        // The name rules already keep it inside; this check keeps it so if they ever loosen.
        return full.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// The text of the player's level NAME, or null when there is none (or the name is not usable).
    public static string? ReadText(string name) => ReadText(name, out _);

    /// The same, with why a level that is there could not be read (null when it was, or is simply missing).
    /// A file too big to be a level is refused by its size, unread: a level holds at most
    /// <see cref="DataFileLimits.MaxChars"/> characters, four bytes each at the most.
    public static string? ReadText(string name, out string? error)
    {
        error = null;
        var path = PathOf(name);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            FileKind.ThrowIfNotPlain(path);
            long bytes = new FileInfo(path).Length;
            if (bytes > MaxFileBytes)
            {
                error = $"The level \"{path}\" is {bytes} bytes long, more than a level can be ({MaxFileBytes}); it was not read.";
                Log.Error(error);
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            error = $"The level \"{path}\" could not be read: {e.Message}";
            Log.Error(error);
            return null;
        }
    }

    /// The most bytes a level file may have: the character limit in the widest UTF-8.
    public const long MaxFileBytes = 4L * DataFileLimits.MaxChars;

    /// The names of the player's levels, sorted; names starting with '_' are the editor's own scratch files.
    public static List<string> List()
    {
        var names = new List<string>();
        if (Folder is not { } folder || !Directory.Exists(folder)) return names;
        foreach (var file in Directory.GetFiles(folder, "*" + Extension))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (IsValidName(name) && !name.StartsWith('_')) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// Saves level NAME. False (logged) when the name is not usable or the disk refuses.
    public static bool Save(string name, string text) => SaveProblem(name, text) is null;

    /// Saves level NAME; null when saved, else why not, naming the file and the cause (logged too).
    public static string? SaveProblem(string name, string text)
    {
        var path = PathOf(name);
        if (path is null)
        {
            string why = Folder is null ? "there is no data folder to keep it in" : "it is not a usable name";
            string error = $"The level \"{Quote.Short(name)}\" cannot be saved: {why}.";
            Log.Error(error);
            return error;
        }
        return WriteAtomically(path, text);
    }

    /// Writes a time-stamped copy of level NAME into the backups folder and deletes all but the newest
    /// <see cref="BackupsKept"/> of that level. Answers the backup's path, or null.
    public static string? Backup(string name, string text, DateTime now)
    {
        if (!IsValidName(name) || Folder is not { } folder) return null;
        string backups = Path.Combine(folder, BackupFolderName);
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(backups, $"{name}.{stamp}{Extension}");
        if (WriteAtomically(path, text) is not null) return null;
        var old = Directory.GetFiles(backups, name + ".*" + Extension);
        Array.Sort(old, StringComparer.Ordinal);
        for (int i = 0; i < old.Length - BackupsKept; i++)
        {
            try { File.Delete(old[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"An old backup could not be deleted: {e.Message}"); }
        }
        return path;
    }

    // Null when written, else the logged reason. A write that fails half-way (a full disk) leaves no
    // temporary file behind, and the level as it was.
    private static string? WriteAtomically(string path, string text)
    {
        try
        {
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string error = $"The level \"{path}\" could not be written: {e.Message}";
            Log.Error(error);
            return error;
        }
    }
}
