using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.UI;

/// The marker of one platform or spawner on the overlay. With its target off screen it sits in the border band
/// on the line from the rocket and points there; once the target comes into view the player can see it, so the
/// pointer shrinks and fades away (and back when the target leaves the view). Its size eases towards what the
/// round rules ask for (once a second), fading out when that is tiny.
///
/// The rect hangs from the bottom-left corner of the HUD's full-screen pointer container, so its anchored
/// position is the screen point divided by the overlay's scale.
public sealed class ArrowPointer : Component, IRoundPart
{
    /// Fuel platforms holding no more than this have nothing to offer; their pointers stay at size 0.
    public const float EmptyFuelPlatformAmount = 200f;
    public const float TickSeconds = 0.0333f;
    /// Aim point of an on-screen target: far below it, so the pointer turns to point straight down.
    public const float OnScreenAimY = -100000f;

    private static readonly Wait Tick = Wait.ForSeconds(TickSeconds);

    /// Margin from the screen edges that counts as off screen, pixels.
    public float borderSize = 100f;
    public UiText? numberOfPeopleOnPlatform;
    public UiText? _distanceText;
    public UiImage? _fuelLeftImage;
    /// The arrow graphic (tag and disc); hidden until the pointer is first shown.
    public SceneObject? _image;
    /// The icon inside the pointer; always kept upright.
    public SceneObject? _arrowIcon;
    /// The pointer is faded out.
    public bool fadedOut = true;

    private Transform? _target;
    private Camera? _camera;
    private Vector2 _targetPosition;
    private UiRect? _rect;
    private PlayerController? _playerController;
    private OnScreenIconsControl? _screenIconsControl;
    private InGameHUD? _inGameHUD;
    private RoundParts? _round;
    private FuelPlatform? _fuelPlatform;
    private float _sizetoScaleTo;
    private float _lastSizeValueReceived;
    private bool _updateArrow;
    private int _shownDistance = int.MinValue;
    private bool _targetInView;
    private Vector2 _placed;

    /// Overlay units added to the pointer's place so that neighbouring pointers keep their labels apart.
    public Vector2 Nudge { get; set; }
    /// Where the pointer stands before its nudge, overlay units.
    public Vector2 Placed => _placed;
    /// The target is on screen, well inside the border band: the pointer is away.
    public bool TargetInView => _targetInView;

    public Transform? Target => _target;
    /// The size the pointer is heading for.
    public float SizeToScaleTo => _sizetoScaleTo;
    /// Still animating towards an earlier request (new requests are ignored meanwhile).
    public bool IsAnimating => _updateArrow;
    public Vector2 TargetPosition => _targetPosition;

    /// The HUD that made this pointer and the round's icon settings, handed over with the pointer.
    public RoundParts? Round { set => _round = value; }

    public override void Awake()
    {
        _rect = GetComponent<UiRect>();
        _placed = _rect?.anchoredPosition ?? Vector2.Zero;
        _image?.SetActive(false);
        EventPool.Subscribe(EventType.WorldMoved, WorldMoved);
        EventPool.Subscribe(EventType.GamePaused, GamePaused);
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
        _camera = Camera.Main;
        _inGameHUD = _round?.Hud;
        _screenIconsControl = _round?.Icons;
        _sizetoScaleTo = 0f;
        fadedOut = true;
    }

    public override void OnEnable()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket);
        AdjustArrowsPositionOnScreen();
        StartRoutine(AdjustArrowSize());
    }

    public override void Start()
    {
        if (_target != null) Show(_target.Position);
        _playerController ??= RoundParts.IfActive(_round?.Rocket);
        Transform.LocalScale = Vector2.Zero;
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.WorldMoved, WorldMoved);
        EventPool.Unsubscribe(EventType.GamePaused, GamePaused);
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
    }

    public void SetTarget(Transform? target)
    {
        _target = target;
        if (target == null)
        {
            Hide();
            return;
        }
        _fuelPlatform = target.SceneObject.GetComponent<FuelPlatform>();
        _updateArrow = true;
        Show(target.Position);
    }

    public void Show(Vector3 targetPosition)
    {
        SceneObject.SetActive(true);
        _image?.SetActive(true);
        _targetPosition = Lifted(targetPosition);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void SetScaleTargetSize(float sizeToSet)
    {
        if (_updateArrow || sizeToSet == _lastSizeValueReceived) return;
        if (_fuelPlatform != null && _fuelPlatform.currentFuelAmount <= EmptyFuelPlatformAmount) sizeToSet = 0f;
        _sizetoScaleTo = sizeToSet;
        _lastSizeValueReceived = sizeToSet;
        _updateArrow = true;
    }

    public void SetDistance(float f)
    {
        int metres = (int)f;
        if (_distanceText == null || metres == _shownDistance) return;
        _shownDistance = metres;
        _distanceText.text = metres + "m";
    }

    public void SetFuelLeft()
    {
        if (_fuelPlatform == null || _fuelLeftImage == null) return;
        float max = _fuelPlatform.maximumFuelAmount;
        _fuelLeftImage.fillAmount = max > 0 ? _fuelPlatform.currentFuelAmount / max : 0f;
    }

    public void SetText(string txt)
    {
        if (numberOfPeopleOnPlatform == null) return;
        numberOfPeopleOnPlatform.text = txt;
        // The count sits on a badge of its own, which an empty count leaves hidden.
        var badge = numberOfPeopleOnPlatform.Transform.Parent?.SceneObject;
        if (badge != null && badge != _arrowIcon) badge.SetActive(txt.Length > 0);
    }

    // Bus handlers.

    public void WorldMoved()
    {
        if (_target != null) _targetPosition = Lifted(_target.Position);
    }

    public void GamePaused()
    {
        _updateArrow = false;
        Transform.LocalScale = Vector2.Zero;
    }

    public void GameResumed()
    {
        _updateArrow = true;
        _lastSizeValueReceived = 0.01f;
    }

    // The pointer's steps, 30 times a second.

    private IEnumerator AdjustArrowSize()
    {
        while (true)
        {
            yield return Tick;
            if (_target == null || _target.SceneObject.IsDestroyed) continue;
            bool inView = IsTargetInView();
            if (inView != _targetInView)
            {
                _targetInView = inView;
                _updateArrow = true;
            }
            RotatePointerTowardsTargetPosition();
            AdjustArrowsPositionOnScreen();
            NormalizePointerChildrenRotation();
            if (!_updateArrow) continue;
            ScaleArrowToSize();
            AdjustDistanceTextAlignment();
        }
    }

    private void RotatePointerTowardsTargetPosition()
    {
        if (_playerController == null || _playerController.IsDestroyed)
            _playerController = RoundParts.IfActive(_round?.Rocket);
        if (_playerController == null) return;
        bool off = IsTargetOffScreen();
        var aim = new Vector2(_targetPosition.X, off ? _targetPosition.Y : OnScreenAimY);
        var origin = Lifted(_playerController.Transform.Position);
        var d = aim - origin;
        if (d.LengthSquared() <= 0f) return;
        d = Vector2.Normalize(d);
        float angle = MathF.Atan2(d.Y, d.X) * 57.29578f + 180f;
        if (off)
        {
            Transform.LocalRotation = angle;
            return;
        }
        // Angles read back in 0..360 and move as plain numbers (no short way round), as a vector step would.
        float current = ((Transform.LocalRotation % 360f) + 360f) % 360f;
        Transform.LocalRotation = MoveTowards(current, angle, GameTime.FixedStep * 250f);
    }

    private void AdjustArrowsPositionOnScreen()
    {
        var camera = MainCamera();
        if (_target == null || camera == null || _rect == null) return;
        var p = TargetsPositionOnScreen(camera);
        var screen = Input.ScreenSize;
        float b = borderSize, o = Icons?.arrowBorderOffset ?? 0f;
        if (p.X <= b) p.X = b - o;
        if (p.X >= screen.X - b) p.X = screen.X - b + o;
        if (p.Y <= b) p.Y = b;
        if (p.Y >= screen.Y - b - o) p.Y = screen.Y - b + o;

        // The step limit is in world units, as the pointer's own place would be in the world.
        float scale = Host.Current.Overlay.Scale;
        var current = _placed * scale;
        float maxPixels = GameTime.FixedStep * 1000f * camera.PixelsPerUnit;
        var next = Utility.MoveTowards(current, new Vector2(p.X, p.Y), maxPixels);
        _placed = next / scale;
        _rect.anchoredPosition = _placed + Nudge;
        var local = Transform.LocalPosition;
        if (local.Z != 0f) Transform.LocalPosition = local with { Z = 0f };
    }

    private void NormalizePointerChildrenRotation()
    {
        if (_arrowIcon != null) _arrowIcon.Transform.Rotation = 0f;
    }

    private void ScaleArrowToSize()
    {
        var icons = Icons;
        float minScale = icons?.minScaleSize ?? 0.3f, speed = icons?.iconScaleSpeed ?? 4f, fade = icons?.universalFadeSpeed ?? 0.3f;
        // A target in view keeps the size it was given for when it leaves the view again.
        float wanted = _targetInView ? 0f : _sizetoScaleTo;
        if (wanted > minScale)
        {
            ScaleStep(wanted, speed);
            KeepDistanceTextSize(icons?.iconScaleMultiplier ?? 1f);
            if (fadedOut)
            {
                fadedOut = false;
                Utility.XFadeIn(SceneObject, fade);
            }
        }
        else
        {
            if (!_targetInView) _sizetoScaleTo = 0f;
            wanted = 0f;
            ScaleStep(0f, speed);
            if (!fadedOut)
            {
                fadedOut = true;
                Utility.XFadeOut(SceneObject, fade);
            }
        }
        _updateArrow = Transform.LocalScale.X != wanted;
    }

    private void AdjustDistanceTextAlignment()
    {
        if (_distanceText == null || _playerController == null || MainCamera() is not { } camera) return;
        float rocketX = camera.WorldToScreenPoint(_playerController.Transform.Position2).X;
        float pointerX = (_rect?.anchoredPosition.X ?? 0f) * Host.Current.Overlay.Scale;
        _distanceText.alignment = pointerX > rocketX ? TextAlign.Left : TextAlign.Right;
    }

    private bool IsTargetOffScreen()
    {
        var camera = MainCamera();
        if (camera == null) return false;
        var p = TargetsPositionOnScreen(camera);
        var screen = Input.ScreenSize;
        return p.X <= borderSize || p.Y <= borderSize || p.X >= screen.X - borderSize || p.Y >= screen.Y - borderSize;
    }

    /// On screen and clear of the border band by a little more than the band itself, so a target riding the
    /// band's edge does not make its pointer blink.
    private bool IsTargetInView()
    {
        var camera = MainCamera();
        if (camera == null) return false;
        var p = TargetsPositionOnScreen(camera);
        var screen = Input.ScreenSize;
        float b = borderSize + (_targetInView ? 0f : InViewHysteresisPixels);
        return p.X > b && p.Y > b && p.X < screen.X - b && p.Y < screen.Y - b;
    }

    private const float InViewHysteresisPixels = 30f;

    private Vector3 TargetsPositionOnScreen(Camera camera) => camera.WorldToScreenPoint(new Vector3(_targetPosition, 0f));

    // Helpers.

    private OnScreenIconsControl.IconSettings? Icons
    {
        get
        {
            if (_screenIconsControl == null || _screenIconsControl.IsDestroyed)
                _screenIconsControl = _round?.Icons;
            return _screenIconsControl?.iconSettings;
        }
    }

    private Camera? MainCamera()
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Camera.Main;
        return _camera;
    }

    private Vector2 Lifted(Vector3 p) => new(p.X, p.Y + (Icons?.arrowHeightOffset ?? 0f));

    /// A uniform scale seen as a three-component vector: a step of `maxDelta` moves each axis by maxDelta / √3.
    private void ScaleStep(float size, float speed)
    {
        float s = Transform.LocalScale.X;
        float next = MoveTowards(s, size, GameTime.FixedStep * speed / MathF.Sqrt(3f));
        Transform.LocalScale = new Vector2(next, next);
    }

    private void KeepDistanceTextSize(float multiplier)
    {
        if (_distanceText == null) return;
        var container = _inGameHUD?.arrowsContainer ?? Transform.Parent;
        var text = _distanceText.Transform;
        Utility.XSetGlobalScale(text, text.Parent, container, new Vector2(multiplier, multiplier));
    }

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
