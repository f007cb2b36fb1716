/*
 * Moves its object to the rocket's X and the world's height limit: Start looks up the rocket and
 * the world once and places the marker, and the Move routine repeats the placement at a fixed
 * interval.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// Keeps the height-limit marker at the world's limit right above or below the rocket.
public sealed class PlayerHeightLimitDisplay : Component, IRoundPart
{
    public const float FollowSeconds = 0.05f;

    private static readonly Wait FollowInterval = Wait.ForSeconds(FollowSeconds);

    /// <summary>
    /// Start overwrites this when it finds an active world; Move reads the world's settings
    /// directly, so a later change here does not move the marker.
    /// </summary>
    public float heightLimit;

    private Transform? _player;
    private GameController? _gameController;
    private RoundParts? _round;

    /// The round's world settings, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        StopAllRoutines();
        StartRoutine(Move());
        _player = SceneObject.FindWithTag(Tags.Player)?.Transform;
        _gameController = RoundParts.IfActive(_round?.World);
        if (_gameController != null) heightLimit = _gameController.planetSettings.playerHeightLimit;
        if (_player != null) Transform.Position = new Vector3(_player.Position.X, heightLimit, 0f);
    }

    public IEnumerator Move()
    {
        while (true)
        {
            // Without a live rocket or a world the marker stays where it last was, while the loop
            // keeps running.
            if (_player != null && _player.SceneObject.IsLive && _gameController != null && !_gameController.IsDestroyed)
                Transform.Position = new Vector3(_player.Position.X, _gameController.planetSettings.playerHeightLimit, 0f);
            yield return FollowInterval;
        }
    }
}
