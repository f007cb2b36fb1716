namespace Hoplift.Engine;

/// Opacity and interactivity for a whole subtree, e.g. to fade a screen in or out.
public sealed class UiGroup : Component, IHasOpacity
{
    public float alpha = 1f;
    /// When false, nothing below reacts to presses (they still block unless blocksRaycasts is off too).
    public bool interactable = true;
    /// When false, presses pass through the subtree to whatever lies below (or to the game).
    public bool blocksRaycasts = true;

    public float Opacity { get => alpha; set => alpha = value; }
}
