using System.Numerics;

namespace Hoplift.Engine;

/// Collects what the backend draws each frame and reports visibility changes.
///
/// Renderers come from the host's type index (never a scene walk). Per camera view they are culled against the
/// view, sorted stably (sorting order, then far-to-near depth, then registration order) and asked for their
/// draw items. Lists, views and sort buffers are reused, so a steady scene builds frames without allocating.
public sealed class RenderSystem
{
    private readonly Host _host;
    private readonly RenderFrame _frame = new();
    private readonly List<RenderView> _viewPool = new();
    private DrawEntry[] _entries = new DrawEntry[256];
    private readonly List<VisibilityEntry> _tracked = new();
    private readonly Dictionary<Component, VisibilityEntry> _trackedByComponent = new();
    private bool _trackedDirty;

    internal RenderSystem(Host host) => _host = host;

    /// The camera that draws to the screen (see <see cref="Camera.Main"/>).
    public Camera? MainCamera
    {
        get
        {
            var cameras = _host.Registry.ComponentsOf(typeof(Camera));
            Camera? firstScreen = null;
            for (int i = 0; i < cameras.SlotCount; i++)
            {
                if (cameras[i] is not Camera cam || !cam.IsActiveAndEnabled) continue;
                if (cam.SceneObject.CompareTag(Camera.MainCameraTag)) return cam;
                if (firstScreen == null && cam.TargetTexture == null) firstScreen = cam;
            }
            return firstScreen;
        }
    }

    /// Builds this frame's picture: camera views (render textures first, then the screen) and the overlay.
    /// The backend calls it from `Render`; the returned frame is reused, so read it before the next call.
    public RenderFrame BuildFrame(Vector2 screenSize)
    {
        _frame.ScreenSize = screenSize;
        _frame.Views.Clear();
        _frame.Overlay.Clear();
        // A scene held under the change's cover until its pictures are made: plain black.
        var fade = _host.Scenes.Fade;
        if (!fade.DrawScene) return _frame;

        var main = MainCamera;
        var cameras = _host.Registry.ComponentsOf(typeof(Camera));
        cameras.BeginPass(); // renderers' Draw is game code; a camera destroyed meanwhile must not shift the walk
        try
        {
            for (int i = 0; i < cameras.SlotCount; i++)
            {
                if (cameras[i] is not Camera cam) continue;
                if (cam == main || cam.TargetTexture == null || !cam.IsActiveAndEnabled) continue;
                if (cam.TakeRenderRequest() | cam.RenderEveryFrame) AddView(cam, cam.PixelSize, cam.TargetTexture);
            }
        }
        finally { cameras.EndPass(); }
        if (main != null) AddView(main, screenSize, main.TargetTexture);

        _host.Overlay.Draw(_frame.Overlay, screenSize);
        if (fade.Cover > 0f)
            _frame.Overlay.AddQuad(null, Matrix3x2.CreateTranslation(screenSize / 2), screenSize, Color.Black.WithAlpha(fade.Cover));
        return _frame;
    }

    /// What the screen shows once the scene is no longer held under the change's cover: the main camera's view
    /// and the overlay (cameras drawing into textures are left alone, their requests untouched). For backends
    /// that make these pictures first. Reuses the frame <see cref="BuildFrame"/> returns.
    public RenderFrame BuildShownFrame(Vector2 screenSize)
    {
        _frame.ScreenSize = screenSize;
        _frame.Views.Clear();
        _frame.Overlay.Clear();
        var main = MainCamera;
        if (main != null) AddView(main, screenSize, main.TargetTexture);
        _host.Overlay.Draw(_frame.Overlay, screenSize);
        return _frame;
    }

    /// What every renderer of the scene would draw, seen or not, active or not, and the overlay as it stands:
    /// for backends that prepare textures before the first frame needs them. Returns the main camera's world
    /// to pixels matrix (identity without a camera). Nothing is culled or sorted; the lists are cleared first.
    public Matrix3x2 DrawEverything(Vector2 screenSize, DrawList world, DrawList overlay)
    {
        world.Clear();
        overlay.Clear();
        var main = MainCamera;
        var renderers = _host.Registry.ComponentsOf(typeof(Renderer));
        renderers.BeginPass();
        try
        {
            for (int i = 0; i < renderers.SlotCount; i++)
            {
                if (renderers[i] is not Renderer r || r.IsDestroyed) continue;
                try { r.Draw(world); }
                catch (Exception e) { Log.Warning($"{r.GetType().Name} on '{r.SceneObject.Name}' failed to draw ahead: {e.Message}", r); }
            }
        }
        finally { renderers.EndPass(); }
        _host.Overlay.Draw(overlay, screenSize);
        // Pictures of overlay images not shown yet (a hidden screen, a pointer scaled to nothing): each at the
        // overlay's scale, the size its rect is laid out at unscaled.
        float scale = _host.Overlay.Scale;
        var images = _host.Registry.ComponentsOf(typeof(UiImage));
        for (int i = 0; i < images.SlotCount; i++)
            if (images[i] is UiImage { sprite: { } picture } image && !image.IsDestroyed)
                overlay.AddQuad(picture, Matrix3x2.CreateScale(scale), Vector2.One, Color.White);
        return main != null ? main.WorldToPixels(screenSize) : Matrix3x2.Identity;
    }

    internal void TrackVisibility(Component c)
    {
        if (_trackedByComponent.ContainsKey(c)) return;
        var entry = new VisibilityEntry(c);
        _trackedByComponent[c] = entry;
        _tracked.Add(entry);
    }

    internal void UntrackVisibility(Component c)
    {
        if (!_trackedByComponent.Remove(c, out var entry)) return;
        entry.Removed = true;
        _trackedDirty = true;
    }

    /// After the picture: tells components whose object's renderers entered or left the main camera's view.
    internal void ReportVisibility()
    {
        if (_trackedDirty)
        {
            _tracked.RemoveAll(static e => e.Removed);
            _trackedDirty = false;
        }
        if (_tracked.Count == 0) return;
        var main = MainCamera;
        var view = main != null ? main.ViewBounds : WorldRect.Empty;
        int count = _tracked.Count;
        for (int i = 0; i < count && i < _tracked.Count; i++)
        {
            var entry = _tracked[i];
            if (entry.Removed) continue;
            var c = entry.Component;
            bool visible = main != null && IsObjectInView(c.SceneObject, view, main);
            if (visible == entry.Visible) continue;
            entry.Visible = visible;
            if (!c.IsActiveAndEnabled) continue;
            if (visible) _host.Invoke(c, static x => x.OnBecameVisible());
            else _host.Invoke(c, static x => x.OnBecameInvisible());
        }
    }

    private void AddView(Camera cam, Vector2 pixelSize, RenderTexture? target)
    {
        var view = NextView();
        view.Target = target;
        view.WorldToPixels = cam.WorldToPixels(pixelSize);
        view.Background = cam.Background;
        view.ClearBackground = cam.ClearBackground;
        view.World.Clear();
        var bounds = cam.ViewBoundsFor(pixelSize);

        var renderers = _host.Registry.ComponentsOf(typeof(Renderer));
        int n = 0;
        for (int i = 0; i < renderers.SlotCount; i++)
        {
            if (renderers[i] is not Renderer r) continue;
            if (!IsDrawable(r, cam) || !r.Bounds.Overlaps(bounds)) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new DrawEntry(r, r.SortingOrder, r.Transform.Position.Z, i);
        }
        _entries.AsSpan(0, n).Sort(DrawOrder);
        for (int i = 0; i < n; i++)
        {
            var r = _entries[i].Renderer;
            _entries[i] = default; // no stale references once the frame is built
            try { r.Draw(view.World); }
            catch (Exception e)
            {
                Log.Error($"{r.GetType().Name} on '{r.SceneObject.Name}' failed to draw: {e}", r);
                _host.ReportCallbackError(e);
            }
        }
        _frame.Views.Add(view);
    }

    private RenderView NextView()
    {
        int index = _frame.Views.Count;
        if (index == _viewPool.Count) _viewPool.Add(new RenderView());
        return _viewPool[index];
    }

    private static bool IsDrawable(Renderer r, Camera cam) =>
        r.IsActiveAndEnabled && r.HasContent && (cam.CullingLayers == null || cam.CullingLayers.Contains(r.SceneObject.Layer));

    private static bool IsObjectInView(SceneObject obj, WorldRect view, Camera cam)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r && IsDrawable(r, cam) && r.Bounds.Overlaps(view)) return true;
        return false;
    }

    private readonly record struct DrawEntry(Renderer Renderer, int Order, float Depth, int Index);

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<DrawEntry> DrawOrder = static (a, b) =>
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // farther (larger z) first
        return a.Index.CompareTo(b.Index);
    };

    private sealed class VisibilityEntry(Component component)
    {
        public Component Component { get; } = component;
        public bool Visible;
        public bool Removed;
    }
}
