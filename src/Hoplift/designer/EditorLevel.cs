using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Designer;

/// The level being edited, built in the scene: the ground from its chunk chains, laid out by the game's own
/// level builder, and every element as its designer panel over the element's own picture. It reads and writes
/// level files in the format a round reads.
public sealed class EditorLevel
{
    public const string HolderName = "Editor Elements", GhostHolderName = "Editor Elements Across The Seam";
    public const string DefaultRootName = "level";
    public const int LabelOrder = 40;
    public const float SeamLineHeight = 260f;
    /// Where labels start above an element of a type no row names.
    public const float DefaultLabelTop = 5.5f;

    private readonly List<ConfigurableTemplate> _configurables = LevelControl.LoadConfigurables();
    private readonly List<LevelElementTemplate> _chunkTemplates = LevelControl.LoadLevelElements();
    private readonly List<LevelDesignerElement> _elements = new();
    private readonly List<LevelElement> _chunks = new();
    // Pictures of the far ends beyond each end, so the ground runs on across the seam as the planet's does.
    private readonly List<SceneObject> _seamGhosts = new();
    // Pictures of the elements on the two outer chunks, standing on those chunks' pictures beyond the other end.
    private readonly List<SceneObject> _elementGhosts = new();
    private readonly SceneObject _holder, _ghostHolder;
    private LevelElement? _outerLeft, _outerRight;
    // How far the outer chunks' pictures lie from the chunks themselves.
    private Vector3 _outerLeftShown, _outerRightShown;
    private SceneObject? _sky;
    private int _skyWorld = -1;
    private string _rootName = DefaultRootName;
    // The file as opened and each element's node in it: saving keeps what a designer wrote there by hand.
    private XElement? _original;
    private readonly Dictionary<LevelDesignerElement, XElement> _sources = new();
    private string _builtChains = "";
    private string _shownAs = "";

    public EditorLevel()
    {
        _holder = SceneObject.Spawn(new SceneObject(HolderName));
        _ghostHolder = SceneObject.Spawn(new SceneObject(GhostHolderName));
    }

    /// 0 for the cheese world, 1 for jelly: which starting chunk the level grows from.
    public int World { get; private set; }
    /// Chunk names going left from the starting chunk, nearest first; change them, then <see cref="RebuildGround"/>.
    public List<string> LeftChunks { get; } = new();
    public List<string> RightChunks { get; } = new();
    public IReadOnlyList<LevelDesignerElement> Elements => _elements;
    public IReadOnlyList<LevelElement> Chunks => _chunks;
    /// The far ends' pictures shown beyond each end, then the two seam lines (drawing only; not part of the level).
    public IReadOnlyList<SceneObject> SeamGhosts => _seamGhosts;
    /// The pictures of elements shown across the seam (drawing only; not part of the level).
    public IReadOnlyList<SceneObject> ElementGhosts => _elementGhosts;
    public GroundLine Ground { get; private set; } = new([]);
    /// What the start pad's picture covers, world units.
    public WorldRect StartPadBounds { get; private set; } = WorldRect.Empty;
    /// The world's left and right ends (the outer markers of the two chains).
    public float LeftEnd { get; private set; }
    public float RightEnd { get; private set; }
    /// Where the elements may stand, as a round of this level lets them.
    public LevelExtent Extent { get; private set; } = LevelExtent.Anywhere;
    /// How many elements of the level last opened stood outside <see cref="Extent"/> and were brought inside.
    public int BroughtInside { get; private set; }

    /// The chunk names a level of this world may use, in name order.
    public List<string> ChunkNamesOfWorld()
    {
        var names = new List<string>();
        string prefix = World == 1 ? "jelly_" : "cheese_";
        foreach (var t in _chunkTemplates)
            if (t.LevelElementName.StartsWith(prefix, StringComparison.Ordinal) && t.LevelElementName != WorldScenes.StartChunkOf(World))
                names.Add(t.LevelElementName);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// A short new level of a world: two chunks either side of the start and no elements.
    public static XElement NewLevel(int world)
    {
        string a = world == 1 ? "jelly_lagoon" : "cheese_plains", b = world == 1 ? "jelly_swell" : "cheese_dunes";
        return new XElement(DefaultRootName,
            new XElement(LevelFile.Left, new XElement(LevelFile.ChunksLeft, new XElement(LevelFile.ChunkName, a), new XElement(LevelFile.ChunkName, b)),
                new XElement(LevelFile.ElementsName)),
            new XElement(LevelFile.Right, new XElement(LevelFile.ChunksRight, new XElement(LevelFile.ChunkName, b), new XElement(LevelFile.ChunkName, a)),
                new XElement(LevelFile.ElementsName)));
    }

    /// The world a level file belongs to, by the chunks it names.
    public static int WorldOf(LevelFile level)
    {
        foreach (var name in level.LeftSide.ChunkNames.Concat(level.RightSide.ChunkNames))
            if (name.StartsWith("jelly_", StringComparison.Ordinal)) return 1;
        return 0;
    }

    /// Replaces what is shown with the level <paramref name="root"/> holds. Nothing changes when it cannot be
    /// built (unknown chunks or element types): the reason is answered instead, naming <paramref name="fileName"/>
    /// (a shipped level or "levels/NAME") when the level came from a file.
    public string? Load(XElement root, string? fileName = null)
    {
        string where = fileName is null ? "the edited level" : XMLControl.DisplayPath(fileName);
        var read = LevelFile.Read(root, fileName ?? "", fileName is null ? where : null);
        if (read.Level is not { } level) return read.Error;
        foreach (var name in level.LeftSide.ChunkNames.Concat(level.RightSide.ChunkNames))
            if (LevelControl.FindLevelElementWithName(_chunkTemplates, name) is null) return $"\"{where}\": there is no world chunk \"{Quote.Short(name)}\".";
        foreach (var node in level.LeftSide.Nodes.Concat(level.RightSide.Nodes))
            if (Configurable(XMLValue.Text(node, "type") ?? "") is null) return $"\"{where}\": there is no element type \"{Quote.Short(XMLValue.Text(node, "type"))}\".";

        _rootName = root.Name.LocalName;
        _original = new XElement(root);
        _shownAs = fileName is null ? "" : where;
        World = WorldOf(level);
        LeftChunks.Clear();
        LeftChunks.AddRange(level.LeftSide.ChunkNames);
        RightChunks.Clear();
        RightChunks.AddRange(level.RightSide.ChunkNames);
        // The elements of the level before go first: the ground rebuilt would draw them across its seam.
        ClearElements();
        RebuildGround();
        ShowSky();
        BroughtInside = 0;
        foreach (var node in level.LeftSide.Nodes.Concat(level.RightSide.Nodes))
        {
            var panel = Add(XMLValue.Text(node, "type")!, node);
            if (panel is not null && PlaceOf(node) is { } given && panel.Transform.Position2 != given) BroughtInside++;
        }
        ShowElementsAcrossTheSeam();
        return null;
    }

    /// The sky the level is played under, as a picture behind the ground that rides along with the view.
    public SceneObject? Sky => _sky;

    private void ShowSky()
    {
        if (_skyWorld == World && _sky is { IsDestroyed: false }) return;
        if (_sky is not null) SceneObject.DestroyNow(_sky);
        _skyWorld = World;
        if (Camera.Main is { } camera) camera.Background = SkyPalette.ForWorld(World).SkyTop;
        if (Templates.Find(SkyTemplates.SkyName(World)) is not { } template) return;
        _sky = EditorPicture.Build(template);
        _sky.Name = "Editor " + _sky.Name;
        // The far layers only: the near hills and drifters of a round move with the flight and would stand still here.
        foreach (var name in new[] { "Near Hills", "Drifters" }) _sky.FindChild(name)?.SetActive(false);
        _sky.FindChild("Backdrop")?.AddComponent<BackgroundFollow>();
        SceneObject.Spawn(_sky);
    }

    /// Builds the chunks again when the chains changed since they were last built.
    public void RebuildGround()
    {
        string chains = World + ":" + string.Join(",", LeftChunks) + "|" + string.Join(",", RightChunks);
        if (chains == _builtChains) return;
        foreach (var chunk in _chunks) SceneObject.DestroyNow(chunk.SceneObject);
        _chunks.Clear();
        var start = LevelControl.SpawnStartChunk(Templates.Get(WorldScenes.StartChunkOf(World)));
        var built = LevelControl.PlaceChunkChains(start, LeftChunks, RightChunks, _chunkTemplates);
        _chunks.Add(start);
        _chunks.AddRange(built.Left);
        _chunks.AddRange(built.Right);
        var outerLeft = built.Left.Count > 0 ? built.Left[^1] : start;
        var outerRight = built.Right.Count > 0 ? built.Right[^1] : start;
        LeftEnd = outerLeft.leftBoundary!.Transform.Position.X;
        RightEnd = outerRight.rightBoundary!.Transform.Position.X;
        Extent = LevelExtent.Of(built);
        Ground = new GroundLine(_chunks);
        StartPadBounds = WorldRect.Empty;
        foreach (var pad in start.SceneObject.GetComponentsInChildren<Elements.DeliveryPlatform>(includeInactive: true))
            foreach (var sprite in pad.SceneObject.GetComponentsInChildren<SpriteRenderer>())
                StartPadBounds = StartPadBounds.Union(sprite.Bounds);
        _builtChains = chains;
        ShowAcrossTheSeam(outerLeft, outerRight);
        ShowElementsAcrossTheSeam();
    }

    /// Draws the elements that stand on the outer chunks once more beyond the other end, on those chunks'
    /// pictures, so a pad near one end is seen from the other as a round would show it. Call after every edit.
    public void ShowElementsAcrossTheSeam()
    {
        foreach (var ghost in _elementGhosts) SceneObject.DestroyNow(ghost);
        _elementGhosts.Clear();
        if (_outerLeft?.rightBoundary is not { } leftInner || _outerRight?.leftBoundary is not { } rightInner) return;
        foreach (var panel in _elements)
        {
            float x = panel.Transform.Position.X;
            if (x <= leftInner.Transform.Position.X) AddElementGhost(panel, _outerLeftShown);
            if (x >= rightInner.Transform.Position.X) AddElementGhost(panel, _outerRightShown);
        }
    }

    private void AddElementGhost(LevelDesignerElement panel, Vector3 shift)
    {
        var ghost = Build(LevelDesignerCatalog.TypeOf(panel), NodeOf(panel), _ghostHolder);
        if (ghost is null) return;
        ghost.Transform.Position = panel.Transform.Position + shift;
        ghost.Transform.Rotation = panel.Transform.Rotation;
        ghost.SceneObject.Name = "Seam " + ghost.SceneObject.Name;
        // The element's labels show once, over the element itself.
        ghost.SceneObject.FindChild(EditorLabels.HolderName)?.SetActive(false);
        _elementGhosts.Add(ghost.SceneObject);
    }

    private void ShowAcrossTheSeam(LevelElement outerLeft, LevelElement outerRight)
    {
        foreach (var ghost in _seamGhosts) SceneObject.DestroyNow(ghost);
        _seamGhosts.Clear();
        var leftShown = Ghost(outerLeft, outerRight.rightBoundary!, ChunkTemplates.LeftBoundaryName);
        var rightShown = Ghost(outerRight, outerLeft.leftBoundary!, ChunkTemplates.RightBoundaryName);
        _seamGhosts.Add(leftShown);
        _seamGhosts.Add(rightShown);
        _seamGhosts.Add(SeamLine(LeftEnd));
        _seamGhosts.Add(SeamLine(RightEnd));
        (_outerLeft, _outerRight) = (outerLeft, outerRight);
        _outerLeftShown = leftShown.Transform.Position - outerLeft.Transform.Position;
        _outerRightShown = rightShown.Transform.Position - outerRight.Transform.Position;
    }

    // A faint upright line where the world's ends meet: beyond it the other end repeats.
    private static SceneObject SeamLine(float x)
    {
        var line = new SceneObject("Seam Line");
        line.Transform.Position = new Vector3(x, SeamLineHeight / 2 - 60, 0);
        var picture = line.AddComponent<SpriteRenderer>();
        var sprite = new Sprite("seam line", 0.4f, SeamLineHeight);
        sprite.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(0.4f, SeamLineHeight)), Paint.Solid(Color.White.WithAlpha(0.35f)));
        picture.Sprite = sprite;
        picture.SortingOrder = LabelOrder;
        return SceneObject.Spawn(line);
    }

    // A drawing-only copy of a chunk, laid against the other end with the level builder's own placement.
    private SceneObject Ghost(LevelElement chunk, SceneObject target, string edgeName)
    {
        var template = LevelControl.FindLevelElementWithName(_chunkTemplates, chunk.levelElementName)?.Template
                       ?? Templates.Get(WorldScenes.StartChunkOf(World));
        var ghost = EditorPicture.Build(template);
        ghost.Name = "Seam " + ghost.Name;
        SceneObject.Spawn(ghost);
        LevelControl.MoveLevelElement(ghost, ghost.FindChild(edgeName)!, target);
        return ghost;
    }

    /// Adds an element of a level-file type, from its node or (without one) with the panel's defaults at
    /// <paramref name="at"/>. Null for a type no template or panel knows.
    public LevelDesignerElement? Add(string type, XElement? node, Vector2 at = default)
    {
        var panel = Build(type, node, _holder, at);
        if (panel is null) return null;
        _elements.Add(panel);
        if (node is not null) _sources[panel] = node;
        return panel;
    }

    // An element's picture with its panel and labels, under a holder, as the level file's node describes it.
    private LevelDesignerElement? Build(string type, XElement? node, SceneObject holder, Vector2 at = default)
    {
        if (Configurable(type) is not { } template) return null;
        var root = EditorPicture.Build(template.Template, out var landingZone);
        root.Name = "Designer " + type;
        var panel = LevelDesignerCatalog.AddPanel(root, type);
        if (panel is null) return null;
        panel.LandingZone = landingZone;
        EditorLabels.Attach(panel, root, LabelTop(type));
        panel.ShowInEditor(root);
        // A picture across the seam copies an element already inside.
        if (holder == _holder) (panel.Extent, panel.LevelFileShown) = (Extent, _shownAs);
        holder.Add(root);
        if (node is not null) panel.SetNodeValue(node);
        else panel.Transform.Position = new Vector3(at, 0);
        // Panels hang themselves under their chunk; the editor rebuilds chunks, so its elements stay in one holder.
        panel.Transform.SetParent(holder.Transform, worldPositionStays: true);
        panel.UpdateText();
        return panel;
    }

    /// Brings every element outside <see cref="Extent"/> (moved past an end, or left there by shorter chains)
    /// inside, as a round would place it, with the warning; answers how many moved.
    public int KeepElementsInside()
    {
        int moved = 0;
        foreach (var panel in _elements)
        {
            panel.Extent = Extent;
            var p = panel.Transform.Position2;
            if (Extent.Contains(p)) continue;
            panel.Transform.Position = new Vector3(panel.KeepInside(p, panel.NewItemID()), 0);
            panel.UpdateText();
            moved++;
        }
        return moved;
    }

    // The place a node gives, in units, when it has one that reads.
    private static Vector2? PlaceOf(XElement node)
        => XMLValue.TryFloat(XMLValue.Text(node, "posX"), out float x) && XMLValue.TryFloat(XMLValue.Text(node, "posY"), out float y)
            ? new Vector2(XMLValue.Hundredths(x), XMLValue.Hundredths(y))
            : null;

    public void Remove(LevelDesignerElement panel)
    {
        _elements.Remove(panel);
        _sources.Remove(panel);
        panel.DestroyElement();
    }

    /// The node an element writes, standing alone (for copying).
    public static XElement NodeOf(LevelDesignerElement panel)
    {
        var node = new XElement(LevelFile.NodeName);
        var id = panel.GetNodeValue(node, new XDocument());
        if (id is not null && id.Parent is null) node.Add(id);
        return node;
    }

    /// The level as a level file: elements left of the origin go to the left half, the rest to the right.
    public XDocument Write()
    {
        var left = new List<XElement>();
        var right = new List<XElement>();
        foreach (var panel in _elements)
            (panel.Transform.Position.X < 0 ? left : right).Add(LevelFile.KeepUnknown(NodeOf(panel), _sources.GetValueOrDefault(panel)));
        return new XDocument(new XDeclaration("1.0", "utf-8", null),
            LevelFile.Compose(_original, _rootName, LeftChunks, RightChunks, left, right));
    }

    /// The level file's text, laid out as the shipped files are (two-space indents, UTF-8 declaration).
    public static string ToText(XDocument document)
    {
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, settings)) document.Save(writer);
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    public string WriteText() => ToText(Write());

    /// The elements as the level rules see them, with the identifiers they will be saved with.
    public List<PlacedElement> Placed()
    {
        var placed = new List<PlacedElement>(_elements.Count);
        foreach (var panel in _elements)
            placed.Add(new PlacedElement(LevelDesignerCatalog.TypeOf(panel), panel.NewItemID(), panel.Transform.Position2));
        return placed;
    }

    /// Where the labels of an element kind start, above its picture (world units from its anchor).
    public static float LabelTop(string type) => ElementTemplates.KindOf(type)?.LabelTop ?? DefaultLabelTop;

    private void ClearElements()
    {
        foreach (var panel in _elements) panel.DestroyElement();
        _elements.Clear();
        _sources.Clear();
    }

    private ConfigurableTemplate? Configurable(string type)
    {
        foreach (var c in _configurables)
            if (c.ElementName == type) return c;
        return null;
    }
}
