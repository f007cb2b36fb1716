using System.Reflection;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.World;

/// The world scene's builder hands one record of the round's machinery to everything it builds, and the level
/// builder, the rocket loader and the spawners hand the same record on.
public sealed class RoundPartsTests
{
    /// Every part of the record is filled, with the object a search of the scene by its type answers first (the
    /// one its users found before it was handed to them); a part the builder forgets, or fills with another
    /// object of the kind, would leave its users working without it or with the wrong one, silently.
    [Theory]
    [InlineData(WorldScenes.CheeseWorld)]
    [InlineData(WorldScenes.JellyWorld)]
    public void TheWorldScenesRecordHoldsTheScenesOwnPartsAndReachesTheLevelTheLoaderAndEverySpawner(string scene)
    {
        using var round = new ScriptedRound(scene);
        round.StepSeconds(1);
        var parts = round.Find<LevelControl>().Round;

        Assert.NotNull(parts);
        foreach (var property in typeof(RoundParts).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var held = property.GetValue(parts);
            Assert.True(held != null, $"The round's {property.Name} is not handed over.");
            Assert.True(ReferenceEquals(FirstFound(property.PropertyType), held), $"The round's {property.Name} is not the one a search finds first.");
        }
        Assert.Same(parts, round.Find<RocketLoader>().Round);
        var spawners = SceneObject.FindObjectsOfType<Spawner>(includeInactive: true);
        Assert.NotEmpty(spawners);
        Assert.All(spawners, s => Assert.Same(parts, s.Round));
    }

    /// The rocket's tank, hold and hull are read through the rocket while it flies; once the rocket is put away
    /// they are gone, as they are from a search of the active objects, so no gauge keeps reading a stale tank.
    [Theory]
    [InlineData(WorldScenes.CheeseWorld, false)]
    [InlineData(WorldScenes.CheeseWorld, true)]
    [InlineData(WorldScenes.JellyWorld, false)]
    [InlineData(WorldScenes.JellyWorld, true)]
    public void TheRocketsTankHoldAndHullGoWithTheRocket(string scene, bool destroyed)
    {
        using var round = new ScriptedRound(scene);
        round.StepSeconds(1);
        var parts = round.Find<LevelControl>().Round!;
        var rocket = parts.Rocket!.SceneObject;
        Assert.Same(rocket, parts.Tank!.SceneObject);
        Assert.Same(rocket, parts.Hold!.SceneObject);
        Assert.Same(rocket, parts.Hull!.SceneObject);

        if (destroyed) SceneObject.DestroyNow(rocket);
        else rocket.SetActive(false);

        Assert.Null(SceneObject.FindObjectOfType<FuelController>());
        Assert.Null(parts.Tank);
        Assert.Null(parts.Hold);
        Assert.Null(parts.Hull);
    }

    private static object? FirstFound(Type type) =>
        typeof(SceneObject).GetMethod(nameof(SceneObject.FindObjectOfType))!.MakeGenericMethod(type).Invoke(null, new object[] { true });
}
