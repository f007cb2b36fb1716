using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.World;

/// Wraps the planet: when the rocket leaves the chunk it is over sideways, the chunk at the far end of the row
/// is brought round to the near end, in front of the rocket. The rocket itself travels on without limit.
public sealed class BoundariesManager : Component, IRoundPart
{
    private readonly List<LevelElement> _worlds = new();
    private LevelElement? _currentLevelElement;
    private Transform? _playerTransform;
    private RoundParts? _round;
    private bool _isGameStarted;

    public LevelElement? CurrentLevelElement => _currentLevelElement;
    public IReadOnlyList<LevelElement> Worlds => _worlds;
    public bool IsGameStarted => _isGameStarted;

    /// The round's rocket once the loader has made it, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Awake() => EventPool.Subscribe(EventType.GameStarted, OnGameStarted);

    public override void Update()
    {
        if (!_isGameStarted || _currentLevelElement == null || _playerTransform == null) return;
        if (_playerTransform.SceneObject.IsDestroyed) return;
        float x = _playerTransform.Position.X;
        if (x < _currentLevelElement.leftBoundary!.Transform.Position.X) Move(true);
        else if (x > _currentLevelElement.rightBoundary!.Transform.Position.X) Move(false);
        else return;
        _currentLevelElement = SetCurrentWorld();
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.GameStarted, OnGameStarted);

    /// The last chunk of the row whose joints (both inclusive) enclose the rocket's x, or null.
    public LevelElement? SetCurrentWorld()
    {
        if (_playerTransform == null) return null;
        float x = _playerTransform.Position.X;
        LevelElement? found = null;
        foreach (var chunk in _worlds)
            if (chunk.leftBoundary!.Transform.Position.X <= x && chunk.rightBoundary!.Transform.Position.X >= x) found = chunk;
        return found;
    }

    /// One wrap step: the far-right chunk goes to the far left (<paramref name="left"/>) or the far-left one to
    /// the far right, levelled to its new neighbour.
    public void Move(bool left)
    {
        if (_worlds.Count == 0 || _playerTransform == null) return;
        float x = _playerTransform.Position.X;
        // Keyed on (rocket x - root x): the smallest key is the chunk farthest right. Strict comparisons keep the
        // first of equal keys, as a stable sort would.
        LevelElement rightMost = _worlds[0], leftMost = _worlds[0];
        float minKey = x - rightMost.Transform.Position.X, maxKey = minKey;
        for (int i = 1; i < _worlds.Count; i++)
        {
            float key = x - _worlds[i].Transform.Position.X;
            if (key < minKey) { minKey = key; rightMost = _worlds[i]; }
            if (key > maxKey) { maxKey = key; leftMost = _worlds[i]; }
        }

        if (left)
        {
            LevelControl.MoveLevelElement(rightMost.SceneObject, rightMost.rightBoundary!, leftMost.leftBoundary!);
            LevelControl.AdjustYPosition(leftMost, rightMost, true);
        }
        else
        {
            LevelControl.MoveLevelElement(leftMost.SceneObject, leftMost.leftBoundary!, rightMost.rightBoundary!);
            LevelControl.AdjustYPosition(leftMost, rightMost, false);
        }
        Events.WorldMoved();
    }

    private void OnGameStarted()
    {
        _worlds.Clear();
        foreach (var chunk in SceneObject.FindObjectsOfType<LevelElement>())
        {
            if (chunk.leftBoundary != null && chunk.rightBoundary != null) _worlds.Add(chunk);
            else Log.Error($"World chunk '{chunk.Name}' lacks a boundary marker; the world wrap leaves it where it is.", chunk);
        }
        _playerTransform = RoundParts.IfActive(_round?.Rocket)?.Transform;
        if (_playerTransform == null) Log.Error("The world wrap found no rocket; the chunks stay where they are.", this);
        _currentLevelElement = SetCurrentWorld();
        _isGameStarted = true;
    }
}
