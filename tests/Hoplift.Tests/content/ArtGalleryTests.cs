/*
 * Opens the art gallery and checks its contents, layout, controls and handling of failed pictures.
 * The first two tests run the real scene through ScriptedRound: one turns to each page and
 * measures its tiles, the other works the gallery by key and pointer. The third builds the gallery
 * by hand in a bare host, so that entries which fail can be added before it is spawned. Press and
 * Inside serve the scene tests as a full key stroke and a rectangle check with a small tolerance.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Gallery;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// The art gallery scene: every template and picture of the game on its pages, laid out on the grid, built
/// standing still without a logged complaint; a picture that cannot be made shows the missing picture.
public sealed class ArtGalleryTests
{
    [Fact]
    public void EveryTemplateAndPictureIsOnAPageInsideItsCellAndNothingIsLogged()
    {
        using var round = new ScriptedRound(ArtGallery.SceneName, devTools: true);
        var gallery = round.Find<ArtGallery>();
        var host = round.Game.Host;
        var tiles = gallery.Tiles.ToList();

        // Names are made distinct because a template may fill more than one tile; both sides are
        // sorted, so the order of the pages doesn't matter here.
        Assert.Equal(host.Templates.All.Select(t => t.Name).Order(), tiles.Where(t => t.Entry.Template != null).Select(t => t.Entry.Name).Distinct().Order());
        // Compared in order and without removing duplicates, so a picture shown twice or out of
        // turn fails. The section of pictures taken from templates is left out, as GalleryPictures
        // doesn't list those.
        Assert.Equal(GalleryPictures.All().Select(e => e.Name), tiles.Where(t => t.Entry.Section != "Pictures · in templates" && t.Entry.Template == null).Select(t => t.Entry.Name));
        // Every picture a template draws with has a tile of its own.
        var shown = tiles.Where(t => t.Entry.Template == null).SelectMany(t => t.Sprites).Select(s => s.ContentHash).ToHashSet();
        // Sprites are matched by content hash, so separate objects holding the same picture count
        // as one.
        Assert.All(tiles.Where(t => t.Entry.Template != null).SelectMany(t => t.Sprites), s => Assert.Contains(s.ContentHash, shown));
        Assert.DoesNotContain(tiles, t => t.Missing);
        // Checked before the pages are turned, and again at the end, since showing and rasterizing
        // can log complaints of their own.
        Assert.DoesNotContain(round.Game.Log.Entries, e => e.Level >= LogLevel.Warning);

        var box = new WorldRect(Vector2.Zero, ArtGallery.View);
        for (int p = 0; p < gallery.Pages.Count; p++)
        {
            var page = gallery.Pages[p];
            // Shown for a while, so that its particles have flown as far as they go.
            gallery.ShowPage(p);
            round.StepSeconds(1.5f);
            // No page may be empty, and none may hold more tiles than its grid has room for.
            Assert.InRange(page.Tiles.Count, 1, page.Capacity);
            foreach (var tile in page.Tiles)
            {
                Assert.True(Inside(tile.Cell, box), $"{tile.Entry.Name}: its cell leaves the screen");
                // Compares a tile with the others on its page only; cells on different pages share
                // the same places.
                Assert.DoesNotContain(page.Tiles, other => other != tile && other.Cell.Overlaps(tile.Cell));
                foreach (var label in new[] { tile.Name!, tile.Detail! })
                {
                    Assert.True(label.text.Length > 0 && Inside(label.Bounds, tile.Cell), $"{tile.Entry.Name}: label '{label.text}' leaves its cell");
                    Assert.False(label.Bounds.Overlaps(tile.PictureArea), $"{tile.Entry.Name}: label '{label.text}' runs into the picture");
                }
                // Only renderers that put something on screen are measured, so inactive ones and
                // emitters without particles are passed over. Bounds may exceed the picture area
                // by 0.05.
                foreach (var r in tile.Content!.GetComponentsInChildren<Renderer>())
                    if (r.IsActiveAndEnabled && (r is SpriteRenderer or ShapeRenderer or TextLabel || r is ParticleEmitter { ParticleCount: > 0 }))
                        Assert.True(Inside(r.Bounds, tile.PictureArea.Expanded(0.05f)), $"{tile.Entry.Name}: '{r.SceneObject.Name}' is drawn off its cell ({r.Bounds} in {tile.PictureArea})");
            }
        }
        // Every picture draws.
        foreach (var sprite in tiles.SelectMany(t => t.Sprites).DistinctBy(s => s.ContentHash))
            Assert.NotNull(sprite.Rasterize(2));
        Assert.DoesNotContain(round.Game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void PagesTurnWithTheArrowKeysAClickShowsATileLargeAndEscapeGoesBackToTheMenu()
    {
        using var round = new ScriptedRound(ArtGallery.SceneName);
        var gallery = round.Find<ArtGallery>();
        Assert.True(gallery.Pages.Count > 1);
        Assert.True(gallery.Pages[0].World.ActiveSelf);

        Press(round, Key.Right);
        Assert.Equal(1, gallery.PageIndex);
        Assert.True(gallery.Pages[1].World.ActiveSelf && gallery.Pages[1].Overlay.ActiveSelf);
        Assert.False(gallery.Pages[0].World.ActiveSelf || gallery.Pages[0].Overlay.ActiveSelf);
        // Two steps left from page 1 pass page 0 and wrap to the last one; with five pages the
        // index goes 1, 0, 4.
        Press(round, Key.Left);
        Press(round, Key.Left);
        Assert.Equal(gallery.Pages.Count - 1, gallery.PageIndex);

        // A click on a tile shows it alone, larger; Escape comes back to the same page.
        var tile = gallery.Pages[^1].Tiles[0];
        // The pointer works in screen coordinates, so the tile's centre in the world is converted
        // through the camera.
        var at = Camera.Main!.WorldToScreenPoint(tile.PictureArea.Center);
        // A click is a press and a release with time stepped after each, so the gallery sees both
        // states.
        round.Game.Host.Input.SetPointer(true, at);
        round.StepSeconds(0.1f);
        round.Game.Host.Input.SetPointer(false, at);
        round.StepSeconds(0.1f);
        var closeUp = Assert.IsType<GalleryPage>(gallery.CloseUp);
        Assert.Equal(tile.Entry.Name, Assert.Single(closeUp.Tiles).Entry.Name);
        Assert.True(closeUp.World.ActiveSelf && !gallery.Pages[^1].World.ActiveSelf);
        // Lossy scale includes the scale of parents, so the enlargement counts wherever in the
        // hierarchy it is applied.
        float small = tile.Content!.Transform.LossyScale.X, large = closeUp.Tiles[0].Content!.Transform.LossyScale.X;
        Assert.True(large > 2 * small, $"shown at {large} instead of {small}");
        Press(round, Key.Escape);
        Assert.Null(gallery.CloseUp);
        Assert.Equal(gallery.Pages.Count - 1, gallery.PageIndex);
        Assert.True(gallery.Pages[^1].World.ActiveSelf);

        // The first Escape only closed the close-up; with none open, the same key leaves for the
        // menu.
        Press(round, Key.Escape);
        Assert.Equal(MenuScene.Name, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void APictureOrTemplateThatCannotBeMadeShowsTheMissingPictureAndIsLogged()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        GameSetup.Register(game.Host);
        // No scene is loaded here, so the main camera has to be provided by hand.
        game.Host.Spawn(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }).AddComponent<Camera>();
        var broken = new SceneObject("Art Gallery");
        var gallery = broken.AddComponent<ArtGallery>();
        // Three ways to fail: a picture that throws, one that returns null, and below a template
        // that throws. They are added before the spawn so that the gallery finds them when it
        // builds its pages.
        gallery.ExtraEntries.Add(GalleryEntry.Of("Broken", "Throws", () => throw new InvalidOperationException("no such layer")));
        gallery.ExtraEntries.Add(GalleryEntry.Of("Broken", "Nothing", () => null));
        gallery.ExtraEntries.Add(GalleryEntry.Of(new Template("Broken Template", "Broken", () => throw new FileNotFoundException("gone"))));
        game.Host.Spawn(broken);
        game.StepFrames(10);

        var missing = gallery.Tiles.Where(t => t.Missing).ToList();
        // Also proves that the regular entries were made properly, since any other missing tile
        // would lengthen the list.
        Assert.Equal(["Broken Template", "Nothing", "Throws"], missing.Select(t => t.Entry.Name).Order(StringComparer.Ordinal));
        Assert.All(missing, t =>
        {
            // Inactive objects are searched too, because a tile may be on a page that isn't being
            // shown.
            Assert.Equal("missing picture", t.Content!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.Sprite!.Name);
            Assert.Equal("missing picture", t.Detail!.text);
            // The log must name the entry in quotes at error level, including the one that
            // returned null and threw nothing.
            Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{t.Entry.Name}'"));
        });
        Assert.NotNull(Sprite.Missing().Rasterize(8));
    }

    /// <summary>
    /// Holds the key for 0.1 s and then releases it for 0.1 s. The release lets two calls with the
    /// same key count as two strokes.
    /// </summary>
    private static void Press(ScriptedRound round, Key key)
    {
        round.Game.Host.Input.SetKey(key, true);
        round.StepSeconds(0.1f);
        round.Game.Host.Input.SetKey(key, false);
        round.StepSeconds(0.1f);
    }

    /// <summary>
    /// Touching edges count as inside, and 0.001 of overshoot is forgiven so that float rounding in
    /// the layout doesn't fail a tile.
    /// </summary>
    private static bool Inside(WorldRect inner, WorldRect outer) =>
        inner.Min.X >= outer.Min.X - 1e-3f && inner.Min.Y >= outer.Min.Y - 1e-3f && inner.Max.X <= outer.Max.X + 1e-3f && inner.Max.Y <= outer.Max.Y + 1e-3f;
}
