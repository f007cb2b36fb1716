using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// Which designer panel stands for which level-file element type, as the rows of
/// <see cref="ElementTemplates.Kinds"/> say.
public static class LevelDesignerCatalog
{
    public static readonly IReadOnlyList<string> Types = ElementTemplates.Kinds.Select(k => k.Type).ToList();

    /// Adds the panel for <paramref name="type"/> to <paramref name="obj"/>; null for a type no panel knows.
    public static LevelDesignerElement? AddPanel(SceneObject obj, string type) => ElementTemplates.KindOf(type)?.AddPanel(obj);

    /// The level-file type a panel writes.
    public static string TypeOf(LevelDesignerElement panel) => ElementTemplates.KindOfPanel(panel.GetType())?.Type ?? "";
}
