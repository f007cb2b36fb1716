using System.Numerics;

namespace Hoplift.Engine;

/// Something the overlay draws in its object's rect: an image or a text.
public abstract class UiGraphic : Component, IHasOpacity
{
    public Color color = Color.White;
    /// Takes presses (and so keeps them from the game and from what lies below).
    public bool raycastTarget = true;

    private float _opacity = 1f;

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    /// The rect this graphic fills (on the same object).
    public UiRect? Rect => GetComponent<UiRect>();

    internal abstract void DrawOverlay(DrawList list, UiRect rect, float scale);

    /// Overlay units relative to the rect's bottom-left corner → screen pixels.
    protected static Matrix3x2 RectToScreen(UiRect rect, float scale) =>
        Matrix3x2.CreateTranslation(rect.Rect.Min) * rect.Visual * Matrix3x2.CreateScale(scale);

    protected Color Tinted(Color c, UiRect rect) => c.WithAlpha(c.A * _opacity * rect.Alpha);
}
