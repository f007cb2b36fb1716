using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Content;

/// One kind of level element, all that the game and the editor know of it in one row of
/// <see cref="ElementTemplates.Kinds"/>: the level file's node type (which the configurator answers to), the
/// template's name in the "Configurables" folder, the configurator that reads the node, the editor's panel, the
/// kind's name on the palette, where the editor's labels start above the element's anchor (world units) and how
/// the element stands on the ground (the level rules check it). Made by <see cref="Of"/>.
public sealed record ElementKind(string Type, string TemplateName, Type Configurator, Type Panel, string PaletteLabel, float LabelTop,
    Placement Placement)
{
    private Func<SceneObject, Configurable> AddConfigurator { get; init; } = null!;
    private Func<SceneObject, LevelDesignerElement> AddPanelTo { get; init; } = null!;
    private Action<SceneObject, TemplateRegistry> Builder { get; init; } = null!;

    public static ElementKind Of<TConfigurator, TPanel>(string type, string templateName, Action<SceneObject, TemplateRegistry> build,
        string paletteLabel, float labelTop, Placement placement)
        where TConfigurator : Configurable, new() where TPanel : LevelDesignerElement, new()
        => new(type, templateName, typeof(TConfigurator), typeof(TPanel), paletteLabel, labelTop, placement)
        {
            AddConfigurator = root => root.AddComponent<TConfigurator>(),
            AddPanelTo = obj => obj.AddComponent<TPanel>(),
            Builder = build,
        };

    /// The template's tree: a root named for the template carrying the configurator, then what the builder adds.
    public SceneObject Build(TemplateRegistry templates)
    {
        var root = new SceneObject(TemplateName);
        AddConfigurator(root).elementName = Type;
        Builder(root, templates);
        return root;
    }

    /// Adds the kind's editor panel to <paramref name="obj"/>.
    public LevelDesignerElement AddPanel(SceneObject obj) => AddPanelTo(obj);

    public override string ToString() => Type;
}
