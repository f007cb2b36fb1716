using System.Numerics;
using System.Reflection;
using Hoplift.Content;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;
using Hoplift.World.Configurators;

namespace Hoplift.Tests.Designer;

/// The table of element kinds: each row is whole (a template answering to its type through its configurator,
/// a panel writing nodes the configurator reads in full, a palette label, label height and footing), and no
/// configurator, panel or configurable template exists without its row.
public sealed class ElementKindTests : IDisposable
{
    private readonly GameTestHost _game = LevelEditorTests.TemplatesHost();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Types() => new(ElementTemplates.Kinds.Select(k => k.Type));

    [Theory]
    [MemberData(nameof(Types))]
    public void EveryKindIsWholeFromTheFileToTheEditor(string type)
    {
        var kind = ElementTemplates.KindOf(type)!;
        Assert.False(string.IsNullOrWhiteSpace(kind.PaletteLabel));
        Assert.True(kind.LabelTop > 0, "the labels stand above the element");
        if (kind.Placement.On == Footing.Pad) Assert.True(kind.Placement.DeckWidth > 0, "a pad has a deck");

        // The template answers to the type through the row's configurator.
        var template = _game.Host.Templates.Get(kind.TemplateName);
        Assert.Equal(LevelControl.ConfigurablesFolder, template.Folder);
        Assert.Equal(type, ConfigurableTemplate.From(template)?.ElementName);
        Assert.Contains(LevelControl.LoadConfigurables(), c => c.ElementName == type);

        // The panel writes its type, and the configurator reads all it writes with no value missing.
        var obj = _game.Spawn("Designer " + type);
        obj.Transform.Position = new Vector3(12, 30, 0);
        var panel = LevelDesignerCatalog.AddPanel(obj, type)!;
        Assert.IsType(kind.Panel, panel);
        Assert.Same(kind, ElementTemplates.KindOfPanel(panel.GetType()));
        var node = EditorLevel.NodeOf(panel);
        Assert.Equal(type, node.Element("type")?.Value);
        var instance = SceneObject.Instantiate(template, default, 0, null);
        var configurator = Assert.Single(instance.GetComponents<Configurable>(), c => c.elementName == type);
        Assert.IsType(kind.Configurator, configurator);
        configurator.Configure(node);
        Assert.Equal(new Vector2(12, 30), instance.Transform.Position2);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Warning || e.Message.Contains("Could not find"));

        // The level rules know how it stands.
        Assert.Null(LevelRules.StandingHeight(type, 0, new GroundLine([])));
        Assert.Equal("lies outside every chunk", LevelRules.Fault(new PlacedElement(type, "R0", Vector2.Zero), new GroundLine([])));
    }

    [Fact]
    public void EveryConfiguratorPanelAndConfigurableTemplateHasItsRow()
    {
        var kinds = ElementTemplates.Kinds;
        Assert.Equal(kinds.Count, kinds.Select(k => k.Type).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => k.PaletteLabel).Distinct().Count());

        var game = typeof(Configurable).Assembly.GetTypes().Where(t => t is { IsAbstract: false, IsClass: true }).ToList();
        var configurators = game.Where(t => t.IsSubclassOf(typeof(Configurable)) && t.Namespace == typeof(SpawnerConfigurable).Namespace);
        Assert.Equal(configurators.OrderBy(t => t.Name), kinds.Select(k => k.Configurator).OrderBy(t => t.Name));
        var panels = game.Where(t => t.IsSubclassOf(typeof(LevelDesignerElement)));
        Assert.Equal(panels.OrderBy(t => t.Name), kinds.Select(k => k.Panel).OrderBy(t => t.Name));
        Assert.Equal(_game.Host.Templates.InFolder(LevelControl.ConfigurablesFolder).Select(t => t.Name).Order(),
            kinds.Select(k => k.TemplateName).Order());
        Assert.Equal(kinds.Select(k => k.PaletteLabel), LevelEditorUi.Palette.Select(p => p.Label));
    }
}
