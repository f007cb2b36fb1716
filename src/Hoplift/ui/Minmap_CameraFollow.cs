using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Keeps the minimap camera over the rocket: from the round's start, ten times a second it takes the rocket's
/// x and keeps its own y and depth.
public sealed class Minmap_CameraFollow : Component
{
    public const float FollowSeconds = 0.1f;

    private static readonly Wait FollowInterval = Wait.ForSeconds(FollowSeconds);

    public float xPos;

    private Transform? _player;
    private Routine? _following;

    public override void Awake() => EventPool.Subscribe(EventType.GameStarted, GameStarted);

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.GameStarted, GameStarted);

    public void GameStarted()
    {
        _player = SceneObject.FindWithTag("Player")?.Transform;
        if (_player == null)
        {
            Log.Warning("The minimap camera found no rocket to follow.", this);
            return;
        }
        if (_following is not { IsRunning: true }) _following = StartRoutine(Follow());
    }

    private IEnumerator Follow()
    {
        while (_player != null && !_player.SceneObject.IsDestroyed)
        {
            xPos = _player.Position.X;
            var p = Transform.Position;
            Transform.Position = new Vector3(xPos, p.Y, p.Z);
            yield return FollowInterval;
        }
    }
}
