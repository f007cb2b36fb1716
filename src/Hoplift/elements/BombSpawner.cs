using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Elements;

/// The bomb platform's stock: once started, a new hidden bomb joins it every spawning interval while it holds
/// `MaximumObjects` or fewer (so it fills to one more than that), and a landed rocket is loaded from it.
public sealed class BombSpawner : Spawner
{
    /// Pause between two bombs boarding, seconds: one after the other, each seen and heard.
    public const float LoadIntervalSeconds = 0.35f;

    private static readonly Wait LoadInterval = Wait.ForSeconds(LoadIntervalSeconds);

    private Func<bool>? _hasRoom;
    private Routine? _loading;

    /// Bombs waiting on the platform.
    public int StockCount => _cargo?.Count ?? 0;
    public bool IsLoading => _loading is { IsRunning: true };

    /// Starts loading the landed rocket's hold from the stock; a landing while loading goes on with the same.
    public void PlayerLanded(PlayerCargoController cargoController)
    {
        if (cargoController == null || StockCount == 0 || IsLoading) return;
        _loading = StartRoutine(Loading(cargoController));
    }

    /// The rocket has left the pad: loading stops until it lands again.
    public void PlayerLiftOff() => StopRoutine(_loading);

    protected override IEnumerator SpawningRoutine()
    {
        if (objectToInstantiate == null)
        {
            Log.Error("The bomb platform has no bomb template; its stock stays empty.", this);
            yield break;
        }
        _hasRoom ??= () => _cargo!.Count <= MaximumObjects;
        while (true)
        {
            yield return Wait.Until(_hasRoom);
            AddBomb(objectToInstantiate);
            yield return Wait.ForSeconds(Utility.RandomInterval(spawningInterval));
        }
    }

    private void AddBomb(Template template)
    {
        var obj = SceneObject.Instantiate(template, Transform.Position, 0f, Transform);
        if (obj.GetComponent<Bomb>() is not { } bomb)
        {
            Log.Error($"The bomb template '{template.Name}' carries no Bomb.", this);
            SceneObject.Destroy(obj);
            return;
        }
        _cargo!.Add(bomb);
        obj.SetActive(false);
    }

    // Offers the last bomb of the stock each frame until the hold takes it. The hold announces that it is full
    // on the first refusal only; after that the offer waits quietly for room (or for the lift-off).
    private IEnumerator Loading(PlayerCargoController hold)
    {
        bool announced = false;
        while (StockCount > 0 && !hold.IsDestroyed)
        {
            var bomb = _cargo![^1];
            bool quiet = announced && hold.CantBoardOn(bomb);
            if (!quiet && hold.TryBoardingOn(bomb))
            {
                _cargo.Remove(bomb);
                announced = false;
                yield return LoadInterval;
                continue;
            }
            announced = true;
            yield return Wait.NextFrame;
        }
    }
}
