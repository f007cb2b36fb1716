namespace Hoplift.Engine;

/// A named builder of a fresh object tree, registered under a resource folder ("Configurables", ...).
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, string folder, Func<SceneObject> build)
    {
        Name = name;
        Folder = folder;
        _build = build;
    }

    public string Name { get; }
    public string Folder { get; }

    /// Builds a detached tree; <see cref="Host.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/> brings it to life.
    public SceneObject Build()
    {
        var root = _build();
        if (root.Name == "Object") root.Name = Name;
        return root;
    }

    public override string ToString() => $"Template({Folder}/{Name})";
}

/// The templates a host knows, by name and by folder (in name order).
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string folder, string name, Func<SceneObject> build)
    {
        var t = new Template(name, folder, build);
        _byName[name] = t;
        return t;
    }

    public Template? Find(string name) => _byName.GetValueOrDefault(name);

    public Template Get(string name)
        => Find(name) ?? throw new KeyNotFoundException($"No template named '{name}'.");

    /// Every template, by folder and then by name.
    public IReadOnlyList<Template> All
        => _byName.Values.OrderBy(t => t.Folder, StringComparer.Ordinal).ThenBy(t => t.Name, StringComparer.Ordinal).ToList();

    public IReadOnlyList<Template> InFolder(string folder)
        => _byName.Values.Where(t => t.Folder == folder).OrderBy(t => t.Name, StringComparer.Ordinal).ToList();

    public bool Contains(string name) => _byName.ContainsKey(name);
}

/// Static view of the current host's templates.
public static class Templates
{
    public static Template? Find(string name) => Host.Current.Templates.Find(name);
    public static Template Get(string name) => Host.Current.Templates.Get(name);
    public static IReadOnlyList<Template> InFolder(string folder) => Host.Current.Templates.InFolder(folder);
}
