using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The rocket waiting on the menu's ground: it shows the model the player flies, and changes as soon as the
/// hangar stores another (stepping onto an owned rocket or unlocking one).
public sealed class SelectedRocketStand : Component
{
    /// One picture per rocket, in the rocket loader's order.
    public Sprite[] models = Array.Empty<Sprite>();

    private SpriteRenderer? _picture;
    private int _shown = -1;

    public override void Awake() => _picture = GetComponent<SpriteRenderer>();

    public override void Start() => Show();

    public override void Update() => Show();

    private void Show()
    {
        if (_picture == null || models.Length == 0) return;
        int selected = Math.Clamp(PrefsControl.GetSelectedRocket(), 0, models.Length - 1);
        if (selected == _shown) return;
        _shown = selected;
        _picture.Sprite = models[selected];
    }
}
