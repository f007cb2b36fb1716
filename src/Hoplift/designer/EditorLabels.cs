using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// Puts a panel's labels above its element: one text line per label of its record, top line first.
public static class EditorLabels
{
    public const string HolderName = "Labels";
    public const float LineHeight = 2.1f, TextSize = 1.7f;
    public static readonly Color TextColor = Color.White;
    public static readonly Color OutlineColor = SkyPalette.Cheese.SkyTop;

    /// Adds the label lines under a "Labels" child of <paramref name="root"/> and hands them to the panel.
    public static SceneObject Attach(LevelDesignerElement panel, SceneObject root, float topY)
    {
        var holder = root.AddChild(HolderName, new Vector2(0, topY));
        int line = 0;
        TextLabel Next() => Line(holder, line++);
        panel.TakeLabels(Next, holder);
        // The lines stack downwards from the top; lift the holder so the last one sits at topY.
        holder.Transform.LocalPosition = new Vector3(0, topY + (line - 1) * LineHeight, 0);
        return holder;
    }

    /// Sets the lines of a holder to <paramref name="size"/>, spaced as the lines are at the usual size, and
    /// answers the world box they cover with the top line at <paramref name="topLine"/> (the holder's place).
    public static WorldRect Resize(SceneObject holder, float size, Vector2 topLine)
    {
        float step = LineHeight * size / TextSize;
        var children = holder.Transform.Children;
        float width = 0;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].LocalPosition = new Vector3(0, -i * step, 0);
            if (children[i].SceneObject.GetComponent<TextLabel>() is not { } label) continue;
            label.size = size;
            width = MathF.Max(width, label.Bounds.Width);
        }
        float bottom = topLine.Y - (children.Count - 1) * step - size * 0.6f;
        return new WorldRect(new Vector2(topLine.X - width / 2, bottom), new Vector2(topLine.X + width / 2, topLine.Y + size * 0.6f));
    }

    private static TextLabel Line(SceneObject holder, int index)
    {
        // Lines hang down from the holder, which Attach lifts by one line less than their count.
        // For a cannon with topY 10.5 and five lines the holder ends at 18.9, and the lines sit at
        // 18.9, 16.8, 14.7, 12.6 and 10.5.
        var obj = holder.AddChild("Label " + (index + 1), new Vector2(0, -index * LineHeight));
        var label = obj.AddComponent<TextLabel>();
        label.size = TextSize;
        label.color = TextColor;
        label.outlineColor = OutlineColor;
        label.SortingOrder = EditorLevel.LabelOrder;
        return label;
    }
}
