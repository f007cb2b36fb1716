using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

// Keys, the mouse (select, drag, pan, zoom) and the camera, which wraps round the world like a round does.
public sealed partial class LevelEditor
{
    public const float MinZoom = 8f, MaxZoom = 160f;
    public const float WheelStep = 0.88f;
    /// Arrow-key panning, in view heights per second.
    public const float PanSpeed = 1.2f;
    /// How often the marks follow an element being dragged, seconds.
    public const float LiveCheckSeconds = 0.15f;

    private readonly Dictionary<LevelDesignerElement, WorldRect> _localBounds = new();
    /// The steps a turn by the handle takes with the grid snap on, degrees.
    public const float TurnSnapDegrees = 5f;

    private bool _dragging, _dragMoved, _valueChangePending, _turning;
    private Vector2 _dragOffset, _lastMouse;
    private float _lastLiveCheck;

    /// The mouse in world units.
    public Vector2 MouseWorld() => _camera.ScreenToWorldPoint(Input.MousePosition);

    public Vector2 ViewCentre() => _camera.Transform.Position2;

    /// The element drawn under a world point (the smallest picture there, so a pickup over a pad is reachable).
    public LevelDesignerElement? ElementAt(Vector2 world)
    {
        LevelDesignerElement? best = null;
        float bestArea = float.MaxValue;
        foreach (var panel in _level.Elements)
        {
            var rect = BoundsOf(panel);
            if (!rect.Contains(world)) continue;
            float area = rect.Width * rect.Height;
            if (area < bestArea) (best, bestArea) = (panel, area);
        }
        return best;
    }

    /// The world rectangle an element's picture covers.
    public WorldRect BoundsOf(LevelDesignerElement panel)
    {
        if (!_localBounds.TryGetValue(panel, out var local))
        {
            local = WorldRect.Empty;
            var at = panel.Transform.Position2;
            foreach (var sprite in panel.SceneObject.GetComponentsInChildren<SpriteRenderer>())
                if (!sprite.SceneObject.Name.StartsWith(MarkPrefix, StringComparison.Ordinal))
                    local = local.Union(new WorldRect(sprite.Bounds.Min - at, sprite.Bounds.Max - at));
            if (local.IsEmpty) local = WorldRect.FromCenter(Vector2.Zero, new Vector2(2, 2));
            _localBounds[panel] = local;
        }
        var p = panel.Transform.Position2;
        return new WorldRect(local.Min + p, local.Max + p);
    }

    /// Brings an element into sight: one near a side of the screen comes to the middle, and one the panels along
    /// the bottom would hide (on a tall screen the side panel lies there) to the middle of the clear part above.
    public void KeepInView(LevelDesignerElement panel)
    {
        float covered = _ui.CoveredBelow();
        var screen = _camera.WorldToScreenPoint(panel.Transform.Position2);
        var size = Input.ScreenSize;
        var shift = Vector2.Zero;
        if (screen.X < size.X * 0.15f || screen.X > size.X * 0.85f) shift.X = screen.X - size.X / 2;
        if (screen.Y < covered + 40) shift.Y = screen.Y - (covered + size.Y) / 2;
        _camera.Transform.Position += new Vector3(shift / _camera.PixelsPerUnit, 0);
    }

    /// A value edit that waits for the slider to be let go before it becomes an undo step.
    internal void ValueChangedWhileHeld() => _valueChangePending = true;

    private void HandleKeys()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.S)) Save();
            else if (Input.GetKeyDown(Key.Z)) Undo();
            else if (Input.GetKeyDown(Key.Y)) Redo();
            else if (Input.GetKeyDown(Key.D)) DuplicateSelected();
            else if (Input.GetKeyDown(Key.C)) CopySelected();
            else if (Input.GetKeyDown(Key.V)) Paste();
            return;
        }
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) DeleteSelected();
        else if (Input.GetKeyDown(Key.G)) ToggleSnap();
        else if (Input.GetKeyDown(Key.F)) StandSelectedOnGround();
        else if (Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.H)) ToggleHelp();
        else if (Input.GetKeyDown(Key.P)) PlayFromCursor();
        else if (Input.GetKeyDown(Key.F5)) Play();
        else if (Input.GetKeyDown(Key.Escape))
        {
            if (_ui.HelpShown) _ui.ShowHelp(false);
            else Select(null);
        }
    }

    private void HandlePointer()
    {
        var mouse = MouseWorld();
        if (_valueChangePending && !Host.Current.Input.PointerHeld)
        {
            _valueChangePending = false;
            Commit();
        }
        if (Input.GetMouseButtonDown(0) && TurnHandle() is { } knob && Vector2.Distance(mouse, knob) <= HandleReach)
        {
            _turning = true;
            _dragMoved = false;
        }
        else if (_turning && Input.GetMouseButton(0) && _selected is not null)
        {
            var d = mouse - _selected.Transform.Position2;
            if (d.LengthSquared() < 0.01f) return;
            float degrees = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
            if (SnapToGrid) degrees = MathF.Round(degrees / TurnSnapDegrees) * TurnSnapDegrees;
            if (MathF.Abs(degrees - _selected.Transform.Rotation) < 0.001f) return;
            _selected.Transform.Rotation = degrees;
            _selected.DoUniqueMethod();
            _localBounds.Remove(_selected);
            _dragMoved = _labelsDirty = true;
        }
        else if (_turning)
        {
            _turning = false;
            if (_dragMoved && _selected is not null) Commit();
        }
        else if (Input.GetMouseButtonDown(0))
        {
            var hit = ElementAt(mouse);
            Select(hit);
            _dragging = hit is not null;
            _dragMoved = false;
            if (hit is not null) _dragOffset = hit.Transform.Position2 - mouse;
        }
        else if (_dragging && Input.GetMouseButton(0) && _selected is not null)
        {
            var to = Snap(mouse + _dragOffset);
            if (to != _selected.Transform.Position2)
            {
                _selected.Transform.Position = new Vector3(to, 0);
                _dragMoved = true;
            }
            // The marks follow the drag a few times a second, so a pad shows it is right before it is let go.
            if (_dragMoved && GameTime.RealTimeSinceStartup - _lastLiveCheck >= LiveCheckSeconds)
            {
                _lastLiveCheck = GameTime.RealTimeSinceStartup;
                Validate();
            }
        }
        else if (_dragging)
        {
            _dragging = false;
            if (_dragMoved && _selected is not null) MoveSelected(_selected.Transform.Position2);
            else if (_selected is not null) KeepInView(_selected);
        }
    }

    private void MoveCamera()
    {
        var screen = Input.MousePosition;
        var cam = _camera.Transform;
        if (Input.GetMouseButton(1))
            cam.Position -= new Vector3((screen - _lastMouse) / _camera.PixelsPerUnit, 0);
        _lastMouse = screen;

        float scroll = Input.MouseScrollDelta;
        if (scroll != 0)
        {
            var before = MouseWorld();
            _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize * MathF.Pow(WheelStep, scroll), MinZoom, MaxZoom);
            cam.Position += new Vector3(before - MouseWorld(), 0);
        }

        var pan = Vector2.Zero;
        if (Input.GetKey(Key.Left)) pan.X -= 1;
        if (Input.GetKey(Key.Right)) pan.X += 1;
        if (Input.GetKey(Key.Up)) pan.Y += 1;
        if (Input.GetKey(Key.Down)) pan.Y -= 1;
        if (pan != Vector2.Zero) cam.Position += new Vector3(pan * _camera.OrthographicSize * 2 * PanSpeed * GameTime.UnscaledFrameTime, 0);

        // The planet is a ring: past one end of the world the view carries on from the other.
        float span = _level.RightEnd - _level.LeftEnd;
        if (span <= 0) return;
        var p = cam.Position;
        if (p.X > _level.RightEnd) cam.Position = p with { X = p.X - span };
        else if (p.X < _level.LeftEnd) cam.Position = p with { X = p.X + span };
    }
}
