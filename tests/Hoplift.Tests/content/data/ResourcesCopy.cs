using Hoplift.Engine;

namespace Hoplift.Tests.Content.Data;

/// A copy of the shipped resources in a folder of its own, to change or take away one file and run the game on it.
internal sealed class ResourcesCopy : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("hoplift-resources-");

    public ResourcesCopy()
    {
        string shipped = ResourceLibrary.Default().Root;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_root.FullName, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public ResourceLibrary Library => new(_root.FullName);

    /// Writes <paramref name="text"/> to a file under the copy ("Particles/DamageSparks.json"), or takes the file
    /// away when it is null.
    public ResourcesCopy With(string path, string? text)
    {
        string file = Path.Combine(_root.FullName, path);
        if (text == null) File.Delete(file);
        else File.WriteAllText(file, text);
        return this;
    }

    public void Dispose() => _root.Delete(recursive: true);
}
