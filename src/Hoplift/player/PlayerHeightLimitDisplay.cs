/*
 * Moves the marker to the rocket's X and the world's height limit, once in Start and then from the
 * Move routine every 0.05 seconds.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// Keeps the height-limit marker at the world's limit right above or below the rocket.
public sealed class PlayerHeightLimitDisplay : Component
{
    public const float FollowSeconds = 0.05f;

    private static readonly Wait FollowInterval = Wait.ForSeconds(FollowSeconds);

    public float heightLimit;

    private Transform? _player;
    private GameController? _gameController;

    public override void Start()
    {
        // Clears earlier routines so that only one Move loop runs. Move starts before the lookups
        // below, so it has to cope with null fields.
        StopAllRoutines();
        StartRoutine(Move());
        _player = SceneObject.FindWithTag(Tags.Player)?.Transform;
        _gameController = SceneObject.FindObjectOfType<GameController>();
        if (_gameController != null) heightLimit = _gameController.planetSettings.playerHeightLimit;
        if (_player != null) Transform.Position = new Vector3(_player.Position.X, heightLimit, 0f);
    }

    public IEnumerator Move()
    {
        while (true)
        {
            // Once the rocket or the controller is gone the marker stays where it was, while the
            // loop keeps waiting.
            if (_player != null && _player.SceneObject.IsLive && _gameController != null && !_gameController.IsDestroyed)
                Transform.Position = new Vector3(_player.Position.X, _gameController.planetSettings.playerHeightLimit, 0f);
            yield return FollowInterval;
        }
    }
}
