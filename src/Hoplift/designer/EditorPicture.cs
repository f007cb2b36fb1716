using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// An element's own picture for the editor: its template's tree with only what draws kept (sprites, texts,
/// shapes), so the editor shows exactly what a round shows without any of its behaviour, bodies or triggers.
/// Minimap markers are left out: in a round they move onto the minimap, never showing in the world.
public static class EditorPicture
{
    public static SceneObject Build(Template template) => Build(template, out _);

    /// The picture, and the landing zone of a pad (its landing assist's box in the root's space; null for an
    /// element without one), read before the box goes with the rest of the behaviour.
    public static SceneObject Build(Template template, out WorldRect? landingZone)
    {
        var root = template.Build();
        landingZone = null;
        if (root.FindChild(ElementTemplates.LandingAssistName) is { } zone && zone.GetComponent<BoxCollider>() is { } box)
        {
            var centre = new Vector2(zone.Transform.LocalPosition.X, zone.Transform.LocalPosition.Y) + box.Offset;
            landingZone = WorldRect.FromCenter(centre, box.Size);
        }
        KeepDrawingOnly(root);
        return root;
    }

    private static void KeepDrawingOnly(SceneObject obj)
    {
        if (obj.Layer == MinimapTemplates.Layer)
        {
            obj.SetActive(false);
            return;
        }
        for (int i = obj.Components.Count - 1; i >= 0; i--)
        {
            var c = obj.Components[i];
            if (c is not (SpriteRenderer or TextLabel or ShapeRenderer)) obj.RemoveDetachedComponent(c);
        }
        foreach (var child in obj.Transform.Children) KeepDrawingOnly(child.SceneObject);
    }
}
