using System.Globalization;
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// The art gallery (scene "ArtGallery"): every template of the registry built standing still, then every
/// picture of the art code and every other picture the templates draw with, each on a labelled tile of a grid,
/// a few pages of them. Left/Right (or the buttons) turn the pages, a click on a tile shows it alone and large,
/// Escape goes back to the menu. A picture or
/// template that cannot be made shows the missing picture and logs an error naming it.
public sealed class ArtGallery : Component
{
    public const string SceneName = "ArtGallery";
    public const int TemplateColumns = 6, TemplateRows = 3, PictureColumns = 8, PictureRows = 4;
    public const float NameSize = 2.2f, DetailSize = 2.0f;

    /// The world box the camera always shows whole: the overlay's 1920 x 1080 reference in tenths.
    public static readonly Vector2 View = new(192, 108);
    private const float TopBar = 10.5f, BottomBar = 5.5f, Side = 1.5f, Inset = 0.45f, LabelBand = 6.2f, Padding = 1.1f;
    private const float MaxEnlarge = 8f, LabelMargin = 0.55f;
    /// Overlay units the top bar (with its gap) and the hint line take at the screen's edges.
    private const float BarHeight = 100f, HintHeight = 56f;
    private const float MissingSize = 4f;

    private readonly List<GalleryPage> _pages = new();
    private readonly HashSet<ulong> _shownPictures = new();
    private readonly Dictionary<Vector2, Sprite> _panels = new();
    private Camera? _camera;
    private UiText? _title, _pageNumber;
    private Vector2 _placedFor;
    private Sprite? _missing;
    private SceneObject? _overlayRoot;

    /// More entries after the game's own (a test's broken picture, say).
    public List<GalleryEntry> ExtraEntries { get; } = new();
    public IReadOnlyList<GalleryPage> Pages => _pages;
    public int PageIndex { get; private set; }
    public IEnumerable<GalleryTile> Tiles => _pages.SelectMany(p => p.Tiles);
    /// The one entry shown large after a click on its tile, over the page it came from; null on the pages.
    public GalleryPage? CloseUp { get; private set; }
    private GalleryPage Shown => CloseUp ?? _pages[PageIndex];

    public override void Awake()
    {
        _camera = Camera.Main;
        var host = Host.Current;
        var templates = host.Templates.All;
        _overlayRoot = host.Spawn(UiFactory.Canvas("Gallery Widgets"));
        var entries = templates.Select(GalleryEntry.Of).ToList();
        BuildPages(entries, TemplateColumns, TemplateRows);
        // A widget that covers the whole screen is unreadable in a tile: it gets a page of its own as well.
        var screens = Tiles.Where(t => t.Frame != null && t.FrameSize == Overlay.ReferenceResolution && t.Shows).ToList();
        foreach (var tile in screens)
            BuildPages([tile.Entry with { Section = tile.Entry.Section + " · " + tile.Entry.Name + ", the whole screen" }], 1, 1);
        var pictures = GalleryPictures.All().Concat(ExtraEntries.Where(e => e.Template == null)).ToList();
        var templateExtras = ExtraEntries.Where(e => e.Template != null).ToList();
        if (templateExtras.Count > 0) BuildPages(templateExtras, TemplateColumns, TemplateRows);
        BuildPages(pictures, PictureColumns, PictureRows);
        // Pictures only the templates draw with, each once, after those the art code names.
        var fromTemplates = new List<GalleryEntry>();
        foreach (var tile in _pages.SelectMany(p => p.Tiles).Where(t => t.Entry.Template != null).ToList())
            foreach (var sprite in tile.Sprites)
                if (_shownPictures.Add(sprite.ContentHash))
                {
                    var s = sprite;
                    fromTemplates.Add(new GalleryEntry("Pictures · in templates", s.Name, "in " + tile.Entry.Name, Picture: () => s));
                }
        BuildPages(fromTemplates, PictureColumns, PictureRows);
        BuildBar(host);
        ShowPage(0);
    }

    public override void LateUpdate()
    {
        if (CloseUp != null)
        {
            bool back = Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right);
            if (back) ShowPage(PageIndex);
        }
        else if (Input.GetMouseButtonDown(0) && _camera != null && TileAt(_camera.ScreenToWorldPoint(Input.MousePosition)) is { } tile) ShowCloseUp(tile);
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Next();
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Previous();
        else if (Input.GetKeyDown(Key.Escape)) LeaveToMenu();
        FitView();
    }

    public void Next() => ShowPage((PageIndex + 1) % _pages.Count);

    public void Previous() => ShowPage((PageIndex + _pages.Count - 1) % _pages.Count);

    /// The tile whose cell holds a world point on the page shown, if any.
    public GalleryTile? TileAt(Vector2 world) => CloseUp == null && _pages.Count > 0 ? _pages[PageIndex].Tiles.Find(t => t.Cell.Contains(world)) : null;

    /// Shows one tile's entry alone, as large as the screen allows; a click, Escape or an arrow goes back.
    public void ShowCloseUp(GalleryTile tile)
    {
        DropCloseUp();
        var entry = tile.Entry with { Section = "Close-up · " + tile.Entry.Name + "    click or Escape: back" };
        CloseUp = NewPage([entry], 1, 1);
        for (int i = 0; i < _pages.Count; i++) _pages[i].Show(false);
        CloseUp.Show(true);
        if (_title != null) _title.text = CloseUp.Title;
        _placedFor = default;
        FitView();
    }

    public void ShowPage(int index)
    {
        if (_pages.Count == 0) return;
        DropCloseUp();
        PageIndex = Math.Clamp(index, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++) _pages[i].Show(i == PageIndex);
        if (_title != null) _title.text = _pages[PageIndex].Title;
        if (_pageNumber != null) _pageNumber.text = string.Create(CultureInfo.InvariantCulture, $"{PageIndex + 1} / {_pages.Count}");
        _placedFor = default;
        FitView();
    }

    public void LeaveToMenu() => SceneLoader.Load(MenuScene.Name);

    // Pages.

    /// Lays entries out page by page in order, a section running on where the last one ended.
    private void BuildPages(List<GalleryEntry> entries, int columns, int rows)
    {
        int capacity = columns * rows;
        for (int start = 0; start < entries.Count; start += capacity)
        {
            var page = NewPage(entries.GetRange(start, Math.Min(capacity, entries.Count - start)), columns, rows);
            page.Show(false);
            _pages.Add(page);
        }
    }

    private GalleryPage NewPage(List<GalleryEntry> entries, int columns, int rows)
    {
        string name = "Gallery Page " + (_pages.Count + 1);
        var world = Host.Current.Spawn(new SceneObject(name));
        var overlay = new SceneObject(name);
        overlay.AddComponent<UiRect>().Stretch();
        _overlayRoot!.Add(overlay);
        var page = new GalleryPage(Title(entries.Select(e => e.Section).Distinct().ToList()), columns, rows, world, overlay);
        for (int i = 0; i < entries.Count; i++) page.Tiles.Add(BuildTile(page, entries[i], i));
        return page;
    }

    private void DropCloseUp()
    {
        if (CloseUp == null) return;
        CloseUp.Show(false);
        SceneObject.Destroy(CloseUp.World);
        SceneObject.Destroy(CloseUp.Overlay);
        CloseUp = null;
    }

    /// "Templates · Audio, Backgrounds, Cameras" from sections that share their first part.
    private static string Title(List<string> sections)
    {
        var parts = sections.Select(s => s.Split(" · ", 2)).ToList();
        if (parts.All(p => p.Length == 2 && p[0] == parts[0][0])) return parts[0][0] + " · " + string.Join(", ", parts.Select(p => p[1]));
        return string.Join(", ", sections);
    }

    // Tiles.

    private GalleryTile BuildTile(GalleryPage page, GalleryEntry entry, int slot)
    {
        var grid = new Vector2(View.X - 2 * Side, View.Y - TopBar - BottomBar);
        var cellSize = new Vector2(grid.X / page.Columns, grid.Y / page.Rows);
        int column = slot % page.Columns, row = slot / page.Columns;
        var min = new Vector2(Side + column * cellSize.X, View.Y - TopBar - (row + 1) * cellSize.Y);
        var cell = new WorldRect(min + new Vector2(Inset), min + cellSize - new Vector2(Inset));
        var picture = new WorldRect(new Vector2(cell.Min.X + Padding, cell.Min.Y + LabelBand + Padding * 0.5f), cell.Max - new Vector2(Padding));
        var tile = new GalleryTile(entry, cell, picture);

        var panel = new SceneObject("Tile " + entry.Name);
        panel.Transform.LocalPosition = new Vector3(cell.Center, 5);
        var back = panel.AddComponent<SpriteRenderer>();
        back.Sprite = Panel(cell.Size);
        back.SortingOrder = -1000;
        page.World.Add(panel);

        var detail = entry.Template != null ? BuildTemplate(page, tile) : BuildPicture(page, tile);
        tile.Name = Label(panel, "Name", [TileName(tile)], NameSize, UiPalette.Text, cell, cell.Min.Y + LabelBand * 0.7f);
        tile.Detail = Label(panel, "Detail", detail, DetailSize, UiPalette.TextDim, cell, cell.Min.Y + LabelBand * 0.28f);
        return tile;
    }

    private static string TileName(GalleryTile tile)
    {
        if (tile.Entry.Template != null) return tile.Entry.Name;
        var sprite = tile.Content?.GetComponent<SpriteRenderer>()?.Sprite;
        return !tile.Missing && sprite != null ? sprite.Name : tile.Entry.Name;
    }

    /// Builds the picture on its own renderer; returns the tile's detail line, longest first.
    private string[] BuildPicture(GalleryPage page, GalleryTile tile)
    {
        Sprite? sprite = null;
        try
        {
            sprite = tile.Entry.Picture?.Invoke();
            if (sprite == null) Log.Error($"Art gallery: '{tile.Entry.Name}' made no picture; showing the missing picture.");
        }
        catch (Exception e)
        {
            Log.Error($"Art gallery: '{tile.Entry.Name}' could not be drawn ({e.GetType().Name}: {e.Message}); showing the missing picture.");
        }
        tile.Missing = sprite == null;
        var obj = new SceneObject("Picture");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ?? Missing();
        page.World.Add(obj);
        tile.Content = obj;
        if (sprite != null)
        {
            tile.Sprites.Add(sprite);
            _shownPictures.Add(sprite.ContentHash);
        }
        Fit(obj.Transform, renderer.Bounds, tile.PictureArea, Enlarge(page));
        if (tile.Missing) return ["missing picture"];
        string source = tile.Entry.Source, member = source.Split('(')[0];
        return [source + " · " + Size(sprite!.Size), source, member];
    }

    /// Builds the template standing still; returns the tile's detail line.
    private string[] BuildTemplate(GalleryPage page, GalleryTile tile)
    {
        SceneObject? root = null;
        string unseen = "behaviour, nothing drawn";
        try
        {
            root = tile.Entry.Template!.Build();
            CollectSprites(root, tile.Sprites);
            if (root.GetComponentInChildren<AudioSource>(includeInactive: true) != null) unseen = "sound, nothing drawn";
            else if (root.GetComponentInChildren<Camera>(includeInactive: true) != null) unseen = "a camera, nothing drawn";
            if (InertPicture.Trim(root)) unseen = "picture chosen in a round";
        }
        catch (Exception e)
        {
            Log.Error($"Art gallery: the template '{tile.Entry.Name}' could not be built ({e.GetType().Name}: {e.Message}); showing the missing picture.");
            root = null;
        }
        if (root == null)
        {
            tile.Missing = true;
            var stand = new SceneObject("Missing");
            stand.AddComponent<SpriteRenderer>().Sprite = Missing();
            page.World.Add(stand);
            tile.Content = stand;
            Fit(stand.Transform, new WorldRect(new Vector2(-MissingSize / 2), new Vector2(MissingSize / 2)), tile.PictureArea, Enlarge(page));
            return ["missing picture"];
        }
        tile.Content = root;
        if (root.GetComponentInChildren<UiRect>(includeInactive: true) != null) return [PlaceWidget(page, tile, root)];

        page.World.Add(root);
        var bounds = DrawnBounds(root);
        var emitters = root.GetComponentsInChildren<ParticleEmitter>();
        if (bounds.IsEmpty && emitters.Count == 0) return [unseen];
        // Room for the particles around each emitter: all they need when they are all there is, else up to a
        // third of the picture's own size.
        float limit = bounds.IsEmpty ? float.MaxValue : MathF.Max(bounds.Width, bounds.Height) / 3;
        foreach (var emitter in emitters)
            bounds = bounds.Union(WorldRect.FromCenter(emitter.Transform.Position2, new Vector2(2 * MathF.Min(limit, Reach(emitter) * MathF.Abs(emitter.Transform.LossyScale.X)))));
        Fit(root.Transform, bounds, tile.PictureArea, Enlarge(page));
        foreach (var emitter in emitters) Confine(emitter, tile.PictureArea);
        return [Size(bounds.Size)];
    }

    /// A widget template goes on the overlay, in a frame kept over the cell (see <see cref="FitView"/>): one that
    /// fills the screen is shown as the whole screen in small, a sized one at its own size or smaller.
    private string PlaceWidget(GalleryPage page, GalleryTile tile, SceneObject root)
    {
        var rect = root.GetComponent<UiRect>();
        var frame = new SceneObject("Frame " + tile.Entry.Name);
        var frameRect = frame.AddComponent<UiRect>();
        frameRect.anchorMin = frameRect.anchorMax = Vector2.Zero;
        Vector2 size = Overlay.ReferenceResolution;
        if (rect != null && rect.anchorMin == rect.anchorMax)
        {
            size = Vector2.Max(rect.sizeDelta, new Vector2(1));
            rect.Place(new Vector2(0.5f), rect.sizeDelta);
        }
        frameRect.sizeDelta = size;
        frame.Add(root);
        page.Overlay.Add(frame);
        tile.Frame = frameRect;
        tile.FrameSize = size;
        tile.Shows = root.GetComponentsInChildren<UiGraphic>().Count > 0;
        if (!tile.Shows) return "overlay, shown in a round";
        return string.Create(CultureInfo.InvariantCulture, $"overlay · {size.X:0} × {size.Y:0} px");
    }

    /// Shortens the particles' lives until the farthest one could reach stays inside the area: smoke that rises
    /// for seconds in a round would drift over the neighbouring tiles.
    private static void Confine(ParticleEmitter emitter, WorldRect area)
    {
        var at = emitter.Transform.Position2;
        float room = MathF.Min(MathF.Min(at.X - area.Min.X, area.Max.X - at.X), MathF.Min(at.Y - area.Min.Y, area.Max.Y - at.Y));
        float scale = MathF.Max(1e-3f, MathF.Abs(emitter.Transform.LossyScale.X));
        float size = emitter.StartSize.Max * MathF.Max(1, emitter.EndSizeScale) * 0.75f;
        if (room / scale < ShapeReach(emitter) + size)
        {
            // Even a particle born and dying in place would stick out: smaller ones, then.
            float shrink = Math.Clamp((room / scale - ShapeReach(emitter)) / size, 0.1f, 1f);
            emitter.StartSize = new FloatRange(emitter.StartSize.Min * shrink, emitter.StartSize.Max * shrink);
            size *= shrink;
        }
        float reach = MathF.Max(0.05f, room / scale - ShapeReach(emitter) - size);
        float life = emitter.StartLifetime.Max, speed = emitter.StartSpeed.Max, pull = emitter.Gravity.Length();
        if (Travel(emitter) <= reach) return;
        // Past here the drag is left out: the life it gives is a little shorter than it need be, never longer.
        // The time at which the fastest particle has gone `reach`: speed t + pull t² / 2 = reach.
        float t = pull > 1e-4f ? (-speed + MathF.Sqrt(speed * speed + 2 * pull * reach)) / pull : reach / MathF.Max(speed, 1e-4f);
        float factor = Math.Clamp(t / life, 0.02f, 1f);
        emitter.StartLifetime = new FloatRange(emitter.StartLifetime.Min * factor, life * factor);
    }

    /// How far from the emitter the farthest particle can show, in its own units.
    private static float Reach(ParticleEmitter e) => ShapeReach(e) + Travel(e) + e.StartSize.Max * MathF.Max(1, e.EndSizeScale) * 0.75f;

    /// The farthest a particle flies in its life: drag slows it towards a standstill, gravity pulls it along.
    private static float Travel(ParticleEmitter e)
    {
        float life = e.StartLifetime.Max;
        float flight = e.Drag > 1e-3f ? e.StartSpeed.Max * (1 - MathF.Exp(-e.Drag * life)) / e.Drag : e.StartSpeed.Max * life;
        return flight + 0.5f * e.Gravity.Length() * life * life;
    }

    private static float ShapeReach(ParticleEmitter e) => e.ShapePosition.Length() + e.Shape switch
    {
        EmissionShape.Point => 0,
        EmissionShape.Box => e.ShapeBoxSize.Length() / 2,
        _ => e.ShapeRadius,
    };

    private static void CollectSprites(SceneObject root, List<Sprite> into)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var sprite = c switch
            {
                SpriteRenderer r => r.Sprite,
                ParticleEmitter p => p.Sprite,
                UiImage i => i.sprite as Sprite,
                _ => null,
            };
            if (sprite != null && !into.Contains(sprite)) into.Add(sprite);
            if (c is ScatterRenderer scatter)
                foreach (var spot in scatter.Spots)
                    if (spot.Picture is Sprite s && !into.Contains(s)) into.Add(s);
        }
    }

    /// The box the tree's sprites, shapes and texts cover, around its root at the origin.
    private static WorldRect DrawnBounds(SceneObject root)
    {
        var bounds = WorldRect.Empty;
        foreach (var r in root.GetComponentsInChildren<Renderer>())
            if (r is SpriteRenderer or ShapeRenderer or TextLabel or ScatterRenderer && r.IsActiveAndEnabled) bounds = bounds.Union(r.Bounds);
        return bounds;
    }

    /// Scales and moves the tree so that <paramref name="bounds"/> (its box at the origin) sits centred in the area.
    /// How much larger than its own size a picture may be shown: a page of one shows the smallest spark big.
    private static float Enlarge(GalleryPage page) => page.Capacity == 1 ? 40f : MaxEnlarge;

    private static void Fit(Transform t, WorldRect bounds, WorldRect area, float maxEnlarge)
    {
        float scale = MathF.Min(maxEnlarge, MathF.Min(area.Width / MathF.Max(bounds.Width, 1e-3f), area.Height / MathF.Max(bounds.Height, 1e-3f)));
        t.LocalScale = new Vector2(scale);
        var at = area.Center - bounds.Center * scale;
        t.LocalPosition = new Vector3(at, 0);
    }

    /// The first of <paramref name="texts"/> that fits the cell, at a size down to the floor; the last loses its
    /// end to an ellipsis when even that is too wide.
    private static TextLabel Label(SceneObject panel, string name, string[] texts, float size, Color color, WorldRect cell, float y)
    {
        var obj = panel.AddChild(name);
        var label = obj.AddComponent<TextLabel>();
        label.richText = false;
        label.face = FontFace.Bold;
        label.color = color;
        label.alignment = TextAlign.Center;
        label.SortingOrder = 1000;
        float room = cell.Width - 2 * LabelMargin;
        foreach (var text in texts)
        {
            label.text = text;
            label.size = size;
            float width = label.Layout.TextBounds.Width;
            if (width > room) label.size = MathF.Max(DetailSize, size * room / width);
            if (label.Layout.TextBounds.Width <= room) break;
        }
        while (label.Layout.TextBounds.Width > room && label.text.Length > 2)
            label.text = label.text[..^(label.text.EndsWith('…') ? 2 : 1)].TrimEnd() + "…";
        var box = label.Layout.TextBounds;
        obj.Transform.LocalPosition = new Vector3(0, y - cell.Center.Y - (box.Y + box.Height / 2), 0);
        return label;
    }

    private static string Size(Vector2 size) => string.Create(CultureInfo.InvariantCulture, $"{size.X:0.##} × {size.Y:0.##} u");

    private Sprite Panel(Vector2 size)
    {
        if (_panels.TryGetValue(size, out var s)) return s;
        s = Sprite.RoundedPanel("gallery tile", size.X, size.Y, 1.6f, SkyPalette.Cheese.SkyMid, UiPalette.Rim, 0.25f);
        var band = VectorPath.RoundedRect(new Vector2(0, -size.Y / 2 + LabelBand / 2), new Vector2(size.X, LabelBand), 0);
        s.Fill(band, UiPalette.HudPanel).ClipTo(VectorPath.RoundedRect(Vector2.Zero, size, 1.6f));
        return _panels[size] = s;
    }

    private Sprite Missing() => _missing ??= Sprite.Missing("missing picture", MissingSize);

    // The bar and the view.

    private void BuildBar(Host host)
    {
        var canvas = UiFactory.Canvas("Gallery Bar", 10);
        var topPanel = UiFactory.Panel(canvas, new Vector2(1900, 84), new Vector2(0.5f, 1f), new Vector2(0, -8), name: "Top Bar");
        topPanel.Rect!.shrinkToFit = true;
        topPanel.Rect.fitMargin = 10;
        var top = topPanel.SceneObject;
        UiFactory.Label(top, "Art gallery", UiFactory.HeadingSize * 0.75f, UiPalette.Gold, TextAlign.Left, new Vector2(320, 70), new Vector2(0, 0.5f), new Vector2(28, 0), FontFace.Title);
        _title = UiFactory.Label(top, "", UiFactory.BodySize, UiPalette.Text, TextAlign.Left, new Vector2(720, 64), new Vector2(0, 0.5f), new Vector2(340, 0));
        _title.autoSize = true;
        _title.maxSize = UiFactory.BodySize;
        _title.minSize = 20;
        _title.wrap = false;
        _pageNumber = UiFactory.Label(top, "", UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center, new Vector2(130, 64), new Vector2(1, 0.5f), new Vector2(-700, 0));
        var buttonSize = new Vector2(200, 64);
        UiFactory.Button(top, "Previous", Previous, buttonSize, UiButtonStyle.Secondary, new Vector2(1, 0.5f), new Vector2(-460, 0));
        UiFactory.Button(top, "Next", Next, buttonSize, UiButtonStyle.Secondary, new Vector2(1, 0.5f), new Vector2(-242, 0));
        UiFactory.Button(top, "Menu", LeaveToMenu, buttonSize, UiButtonStyle.Primary, new Vector2(1, 0.5f), new Vector2(-24, 0));
        int templates = Tiles.Where(t => t.Entry.Template != null).Select(t => t.Entry.Name).Distinct().Count();
        int pictures = Tiles.Count(t => t.Entry.Template == null);
        string hint = string.Create(CultureInfo.InvariantCulture,
            $"{templates} templates and {pictures} pictures    Left / Right or the buttons: pages    Click a tile: close-up    Escape: back to the menu");
        var hintLabel = UiFactory.Label(canvas, hint, UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Center, new Vector2(1800, 40), new Vector2(0.5f, 0), new Vector2(0, 10));
        hintLabel.Rect!.shrinkToFit = true;
        hintLabel.Rect.fitMargin = 10;
        host.Spawn(canvas);
    }

    /// Keeps the whole gallery box in view and the widget frames over their cells, whatever the window's shape.
    private void FitView()
    {
        if (_camera == null) return;
        var screen = _camera.PixelSize;
        if (screen == _placedFor || screen.X <= 0 || screen.Y <= 0) return;
        _placedFor = screen;
        float overlayScale = Overlay.ScaleFor(screen, Host.Current.Overlay.MatchWidthOrHeight);
        // The grid fills what the bar and the hint leave, as large as the window's shape allows, from the top.
        float barPixels = BarHeight * overlayScale, hintPixels = HintHeight * overlayScale;
        var grid = new Vector2(View.X, View.Y - TopBar - BottomBar);
        float pixelsPerUnit = MathF.Min((screen.Y - barPixels - hintPixels) / grid.Y, screen.X / grid.X);
        if (!(pixelsPerUnit > 0)) pixelsPerUnit = screen.Y / View.Y;
        _camera.OrthographicSize = screen.Y / 2 / pixelsPerUnit;
        float centreY = View.Y - TopBar - (screen.Y / 2 - barPixels) / pixelsPerUnit;
        _camera.Transform.Position = new Vector3(View.X / 2, centreY, _camera.Transform.Position.Z);
        foreach (var tile in Shown.Tiles)
        {
            if (tile.Frame == null) continue;
            var centre = _camera.WorldToScreenPoint(tile.PictureArea.Center) / overlayScale;
            tile.Frame.anchoredPosition = centre;
            var room = tile.PictureArea.Size * pixelsPerUnit / overlayScale;
            float scale = MathF.Min(1f, MathF.Min(room.X / tile.FrameSize.X, room.Y / tile.FrameSize.Y));
            tile.Frame.Transform.LocalScale = new Vector2(scale);
        }
    }
}
