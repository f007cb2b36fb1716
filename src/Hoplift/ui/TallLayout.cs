using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Moves its rect to another spot while the window is taller than wide (a phone held upright, a tall
/// window), where the top corners crowd the middle: the title, for one, steps down below the top bar.
public sealed class TallLayout : Component
{
    /// The rect's anchored position in a tall window; the built position holds in a wide one.
    public Vector2 tallPosition;

    private UiRect? _rect;
    private Vector2 _widePosition;
    private bool? _wasTall;

    public override void Awake()
    {
        _rect = GetComponent<UiRect>();
        if (_rect == null) Log.Error("A tall layout needs a rect on its object; it does nothing.", this);
        else _widePosition = _rect.anchoredPosition;
    }

    public override void Update()
    {
        if (_rect == null || Host.TryCurrent is not { } host) return;
        var size = host.Overlay.Size;
        bool tall = size.Y > size.X;
        if (tall == _wasTall) return;
        _wasTall = tall;
        _rect.anchoredPosition = tall ? tallPosition : _widePosition;
    }
}
