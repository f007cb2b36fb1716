using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.World;

/// A configurable template together with the <c>elementName</c> its configurator answers to.
public sealed record ConfigurableTemplate(Template Template, string ElementName)
{
    private static readonly ConditionalWeakTable<Template, ConfigurableTemplate> Known = new();

    /// The template, or null when its root carries no <see cref="Configurable"/> with an element name.
    /// A root may carry more than one configurable (an instant pickup is one itself); the first one that
    /// names a type is the template's configurator.
    public static ConfigurableTemplate? From(Template template)
    {
        if (Known.TryGetValue(template, out var known)) return known;
        foreach (var configurable in template.Build().GetComponents<Configurable>())
        {
            if (configurable.elementName.Length == 0) continue;
            known = new ConfigurableTemplate(template, configurable.elementName);
            Known.AddOrUpdate(template, known);
            return known;
        }
        return null;
    }
}
