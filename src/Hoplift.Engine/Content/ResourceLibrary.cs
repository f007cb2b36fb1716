namespace Hoplift.Engine;

/// Text resources and data assets under a folder. (Stub: filled in by the persistence work.)
public sealed class ResourceLibrary
{
    public ResourceLibrary(string root) => Root = root;

    public string Root { get; }

    public static ResourceLibrary Default() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));
}
