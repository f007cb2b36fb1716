/*
 * Runs whole world scenes and compares objects with their minimap markers. A fixed object carries
 * its marker as a child, found through Transform.Parent, while a moving one is trailed by a
 * separate MoveForMinimap object, found through Followed; AssertBelow checks the offset of both.
 * The tests step simulated seconds, and the waits before a marker is read leave it time to
 * refresh, so shortening one can make a check read an old state. The picture timing is measured by
 * FrameCounter, which stands in as the host's backend.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tutorial;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// The minimap in the real world scenes: markers a thousand units below their objects on the minimap's layer,
/// carried along by the world wrap, a picture every 0.8 seconds, and the pickup pads' colours.
public sealed class MinimapTests
{
    public static TheoryData<string, string> Worlds => new()
    {
        { WorldScenes.CheeseWorld, "world_01_easy" },
        { WorldScenes.JellyWorld, "world_02_easy" },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void EveryPadCannonAndTheRocketHasAMarkerBelowIt(string scene, string level)
    {
        using var round = new ScriptedRound(scene, level: level);
        round.StepSeconds(0.5f);

        var markers = Markers();
        Assert.All(markers, m => Assert.Equal(MinimapTemplates.Layer, m.SceneObject.Layer));
        int pads = 0;
        foreach (var element in SceneObject.FindObjectsOfType<Configurable>())
        {
            // Only these two kinds and elements without a name may lack a marker. A new kind of
            // element placed in these levels fails here until it gets a marker or is added to this
            // list.
            if (element.elementName is "instantPickup" or "slidingDoors" or "") continue;
            var marker = Assert.Single(markers, m => m.Transform.Parent == element.Transform);
            AssertBelow(element.Transform, marker.Transform);
            pads++;
        }
        // Keeps the loop from passing on nothing, as it would if the level had placed no elements.
        Assert.True(pads >= 10, $"{pads} elements with markers");
        foreach (var chunk in SceneObject.FindObjectsOfType<LevelElement>())
            AssertBelow(chunk.Transform, Assert.Single(markers, m => m.Transform.Parent == chunk.Transform).Transform);

        var rocket = round.Find<PlayerController>().Transform;
        // The rocket's marker hangs under a tagged parent of its own instead of under the rocket,
        // so it is found by what it follows.
        var follower = Assert.Single(SceneObject.FindObjectsOfType<MoveForMinimap>(), m => m.Followed == rocket);
        Assert.Equal(MoveForMinimap.ObjectsTag, follower.Transform.Parent!.SceneObject.Tag);
        AssertBelow(rocket, follower.Transform, tolerance: 3f); // it catches up ten times a second
    }

    [Fact]
    public void MarkersTravelWithTheirChunksWhenTheWorldWraps()
    {
        using var round = new ScriptedRound(WorldScenes.JellyWorld, level: "world_02_easy");
        round.StepSeconds(0.5f);
        var rocket = round.Find<PlayerController>();
        // The rocket is placed by hand along the way, so neither damage nor an empty tank may
        // interrupt the flight.
        rocket.SetInvulnerable(true);
        rocket.GetComponent<FuelController>()!.SetNoFuelUse(true);
        var chunks = SceneObject.FindObjectsOfType<LevelElement>();
        var before = chunks.ToDictionary(c => c, c => c.Transform.Position.X);
        var camera = round.Find<Minmap_CameraFollow>();
        var tutor = round.Find<TutorialManager>();

        // Fly far to the right: the wrap brings the leftmost chunks round in front of the rocket.
        for (float x = 0; x <= 1600; x += 20)
        {
            // Moves in 81 steps of 20 units, about 3.2 seconds in all, so that the wrap sees the
            // rocket pass every stretch instead of one jump to the far end.
            tutor.SetPlayerPosition(new Vector3(x, 80, 0));
            round.StepSeconds(0.04f);
        }
        round.StepSeconds(0.2f);

        // A shift of more than 1000 to the right counts as having been wrapped. At least three
        // such chunks are required, or the marker checks below would prove little.
        var moved = chunks.Where(c => c.Transform.Position.X - before[c] > 1000).ToList();
        Assert.True(moved.Count >= 3, $"{moved.Count} chunks moved");
        var markers = Markers();
        foreach (var chunk in moved)
        {
            AssertBelow(chunk.Transform, markers.Single(m => m.Transform.Parent == chunk.Transform).Transform);
            // An element may have no marker here, since some kinds are exempt, so only the markers
            // that exist are checked.
            foreach (var element in chunk.SceneObject.GetComponentsInChildren<Configurable>())
                if (markers.FirstOrDefault(m => m.Transform.Parent == element.Transform) is { } marker) AssertBelow(element.Transform, marker.Transform);
        }
        Assert.Equal(rocket.Transform.Position.X, camera.Transform.Position.X, 0.5f);
    }

    [Fact]
    public void TheCameraDrawsEveryPointEightSecondsAndNotWhilePaused()
    {
        var backend = new FrameCounter();
        using var game = new GameTestHost(backend: backend);
        ScriptedRound.CompleteLessons();
        GameSetup.Register(game.Host);
        game.Host.RequestScene(game.Host.Scenes.Find(WorldScenes.CheeseWorld)!);
        // Holds five pictures, at 0.8, 1.6, 2.4, 3.2 and 4.0 seconds; the last 0.05 leaves room
        // for the fifth to come slightly late.
        game.StepSeconds(4.05f);

        var times = backend.MinimapFrames;
        Assert.Equal(5, times.Count);
        // Each time is held against its own multiple of 0.8, so small delays that add up from
        // picture to picture fail as well.
        for (int i = 0; i < times.Count; i++) Assert.Equal(0.8 * (i + 1), times[i], 0.03);
        // More than 150 in 4.05 seconds is over 37 a second, so the screen keeps its own pace
        // while the minimap is drawn rarely.
        Assert.True(backend.ScreenFrames > 150);

        Assert.True(SceneObject.FindObjectOfType<MinimapDisplay>()!.IsShowing);
        GameTime.TimeScale = 0f;
        // Three running seconds would add at least three pictures. The list read here is the
        // backend's own, so its count would show them.
        game.StepSeconds(3f);
        Assert.Equal(5, times.Count);
        GameTime.TimeScale = 1f;
        // With the 0.05 left over from before the pause this makes 0.85 seconds, enough for one
        // more picture and too little for two.
        game.StepSeconds(0.8f);
        Assert.Equal(6, times.Count);
    }

    /// <summary>
    /// Takes one pad through empty, waiting and empty again. Each wait is 1.05 seconds, just over
    /// the second the marker is allowed for catching up.
    /// </summary>
    [Fact]
    public void APickupPadsMarkerShowsWithinASecondWhetherAnyoneWaits()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld);
        round.StepSeconds(0.5f);
        var spawner = SceneObject.FindObjectsOfType<BunnySpawner>().OrderBy(s => MathF.Abs(s.Transform.Position.X)).First();
        var marker = SceneObject.FindObjectsOfType<Minimap_SetPlatformColor>().Single(c => c.passSpawner == spawner);
        var picture = marker.GetComponent<SpriteRenderer>()!;
        round.StepSeconds(1f);
        spawner.SetPlatformEnabled(false); // from now on only the passengers this test makes wait here
        // Walks a copy, because removing passengers changes the list they wait in.
        foreach (var waiting in spawner.Cargo!.ToList()) spawner.PassengerRemoved(waiting);
        round.StepSeconds(1.05f);
        Assert.Equal(MinimapTemplates.PickupEmpty, picture.Color);
        // Not by colour alone: the star over the pad says "someone waits" too.
        Assert.False(marker.waitingMark!.ActiveSelf);

        spawner.SpawnObject();
        round.StepSeconds(1.05f);
        Assert.Equal(MinimapTemplates.PickupWaiting, picture.Color);
        Assert.True(marker.waitingMark.ActiveSelf);
        Assert.Equal(MinimapTemplates.Layer, marker.waitingMark.Layer);

        var hold = round.Find<PlayerCargoController>();
        // The pad was emptied and its own spawning switched off, so this is the only passenger
        // waiting and boarding it leaves the pad empty.
        Assert.True(hold.TryBoardingOn(spawner.Cargo![0]));
        round.StepSeconds(1.05f);
        Assert.Equal(MinimapTemplates.PickupEmpty, picture.Color);
        Assert.False(marker.waitingMark.ActiveSelf);
    }

    [Fact]
    public void AMovingMarkerGoesWithinATenthOfASecondOfItsObject()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld);
        var thing = new SceneObject("Moving Thing");
        MinimapTemplates.AddMarker(thing, MinimapArt.Rocket, dynamic: true);
        round.Game.Host.Spawn(thing);
        round.StepSeconds(0.2f);
        var marker = SceneObject.FindObjectsOfType<MoveForMinimap>().Single(m => m.Followed == thing.Transform);
        thing.Transform.Position = new Vector3(50, 30, 0);
        // A tenth of a second plus a little slack. The marker must then be at x 50 and at y 30
        // less MoveForMinimap.Depth.
        round.StepSeconds(0.12f);
        AssertBelow(thing.Transform, marker.Transform);

        // The marker is not a child of the thing and does not go with it by itself; it has to
        // notice the loss within the same tenth of a second.
        SceneObject.Destroy(thing);
        round.StepSeconds(0.12f);
        Assert.True(marker.IsDestroyed);
    }

    /// <summary>
    /// Inactive markers are included, so one that is hidden still counts as present. The list is a
    /// snapshot: objects created later are not in it.
    /// </summary>
    private static List<SpriteRenderer> Markers()
    {
        var all = new List<SpriteRenderer>();
        SceneObject.FindObjectsOfType(all, includeInactive: true);
        all.RemoveAll(r => r.SceneObject.Name != MinimapTemplates.MarkerName);
        return all;
    }

    /// <summary>
    /// Compares X and Y only; a marker's Z is left unchecked.
    /// </summary>
    private static void AssertBelow(Transform obj, Transform marker, float tolerance = 0.01f)
    {
        Assert.InRange(marker.Position.X, obj.Position.X - tolerance, obj.Position.X + tolerance);
        Assert.InRange(marker.Position.Y, obj.Position.Y - MoveForMinimap.Depth - tolerance, obj.Position.Y - MoveForMinimap.Depth + tolerance);
    }

    // Builds each frame's picture, as the desktop does, and notes when the minimap's texture is drawn.
    private sealed class FrameCounter : IHostBackend
    {
        public List<double> MinimapFrames { get; } = new();
        public int ScreenFrames { get; private set; }
        public Vector2 ScreenSize => new(1280, 720);
        public void PollInput(InputState input) { }

        /// <summary>
        /// A view without a target is the screen; the minimap is known by its texture's name, and
        /// renaming that would leave MinimapFrames empty. Times count from the scene's load, which
        /// is why the first picture is expected at 0.8.
        /// </summary>
        public void Render(Host host)
        {
            var frame = host.Rendering.BuildFrame(ScreenSize);
            foreach (var view in frame.Views)
                if (view.Target == null) ScreenFrames++;
                else if (view.Target.Name == "minimap") MinimapFrames.Add(host.Clock.TimeSinceSceneLoad);
        }
    }
}
