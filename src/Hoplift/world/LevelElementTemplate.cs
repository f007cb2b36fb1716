using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.World;

/// A world chunk template together with the <c>levelElementName</c> its builder gives it.
public sealed record LevelElementTemplate(Template Template, string LevelElementName)
{
    // Building a chunk just to read its name is not free (ground meshes, colliders); templates never
    // change once registered, so each one is built once per process for this.
    private static readonly ConditionalWeakTable<Template, LevelElementTemplate> Known = new();

    /// The chunk template, or null when its root carries no <see cref="LevelElement"/>.
    public static LevelElementTemplate? From(Template template)
    {
        if (Known.TryGetValue(template, out var known)) return known;
        var element = template.Build().GetComponent<LevelElement>();
        if (element is null) return null;
        known = new LevelElementTemplate(template, element.levelElementName);
        Known.AddOrUpdate(template, known);
        return known;
    }
}
