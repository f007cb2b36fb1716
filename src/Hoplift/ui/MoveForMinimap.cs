using System.Collections;
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Puts a minimap marker 1000 units below its object, where only the minimap camera looks. A static marker
/// stays a child of its object (so it rides along when the world wrap moves its chunk) and costs nothing after
/// its first frame; a dynamic one moves under the "Minimap Objects" container and follows its object ten
/// times a second, and goes when its object goes.
public sealed class MoveForMinimap : Component
{
    /// How far below its object a marker sits, world units.
    public const float Depth = 1000f;
    public const float FollowSeconds = 0.1f;
    public const string ObjectsTag = "Minimap Objects";

    private static readonly Wait FollowInterval = Wait.ForSeconds(FollowSeconds);

    /// Set for markers of objects that move on their own (the rocket).
    public bool dynamic;

    private Transform? _transformToMimic;

    /// The object a dynamic marker follows; null for static markers and before the first frame.
    public Transform? Followed => _transformToMimic;

    public override void Start()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - Depth, p.Z);
        if (!dynamic)
        {
            Destroy(this);
            return;
        }
        StartRoutine(Follow());
    }

    private IEnumerator Follow()
    {
        _transformToMimic = Transform.Parent;
        var container = SceneObject.FindWithTag(ObjectsTag);
        if (container != null) Transform.SetParent(container.Transform, worldPositionStays: true);
        else Log.Info($"No object tagged \"{ObjectsTag}\": the marker '{SceneObject.Name}' stays on its object.", this);
        while (true)
        {
            if (_transformToMimic == null || _transformToMimic.SceneObject.IsDestroyed)
            {
                Destroy(SceneObject);
                yield break;
            }
            var target = _transformToMimic.Position;
            Transform.Position = new Vector3(target.X, target.Y - Depth, target.Z);
            Transform.Rotation = Transform.Parent?.Rotation ?? 0f;
            yield return FollowInterval;
        }
    }
}
