/*
 * Checks how LevelControl turns level XML into a scene: chunks chained outward from the start
 * chunk, elements made from nodes, and the rocket put at its starting place. A test normally
 * composes XML with Level and Node, hands it to the fixture's Build, then inspects the objects
 * that result. Building is finished when Build returns, so chunk positions and BuildFailed can be
 * read at once. Hanging elements under chunks, moving the rocket and changing to the menu are
 * checked only after StepFrames. Node positions are in hundredths of a scene unit, so 800 becomes
 * 8.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;
using static Hoplift.Tests.World.LevelFixture;

namespace Hoplift.Tests.World;

public sealed class LevelControlTests : IDisposable
{
    /// <summary>
    /// Joint positions come from adding and subtracting floats such as 0.1, so they are compared
    /// within this margin instead of exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture and Dispose ends it before the next one in this class starts.
    /// </summary>
    private readonly LevelFixture _level = new();

    public void Dispose() => _level.Dispose();

    private static LevelElement ChunkNamed(IEnumerable<LevelElement> chunks, float atX) =>
        chunks.Single(c => MathF.Abs(c.Transform.Position.X - atX) < Tolerance);

    /// <summary>
    /// Vector2 equality is exact, so each coordinate is compared on its own with the tolerance.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }

    [Fact]
    public void LeftChainGoesLeftwardsInFileOrderEachChunkOverlappingItsRightNeighbour()
    {
        _level.Build(Level(leftChunks: ["chunk_a", "chunk_b"]));

        var start = _level.Control!.StartingChunk!.GetComponent<LevelElement>()!;
        var chunks = _level.All<LevelElement>();
        // The start chunk counts too: one start plus the two named in the chain.
        Assert.Equal(3, chunks.Count);
        var a = chunks.Single(c => c.levelElementName == "chunk_a");
        var b = chunks.Single(c => c.levelElementName == "chunk_b");

        // A's right joint sits 0.1 inside the start chunk, B's right joint 0.1 inside A.
        AssertClose(start.leftBoundary!.Transform.Position2 + new Vector2(0.1f, 0), a.rightBoundary!.Transform.Position2);
        // With the start chunk reaching to -10 and chunk_a 10 wide, A's right joint is at -9.9 and
        // its left at -19.9, which puts B's right joint at -19.8.
        AssertClose(a.leftBoundary!.Transform.Position2 + new Vector2(0.1f, 0), b.rightBoundary!.Transform.Position2);
        Assert.True(b.Transform.Position.X < a.Transform.Position.X);
        Assert.Equal(0f, a.Transform.Position.Z);
        // The XML refers to a chunk by its levelElementName, "chunk_a", while the scene object
        // carries the template's name, "Chunk A". The parent checks further down compare the
        // object name.
        Assert.Equal("Chunk A", a.Name);
    }

    [Fact]
    public void RightChainGoesRightwardsInFileOrderEachChunkOverlappingItsLeftNeighbour()
    {
        // chunk_a appears twice so that a repeated name must give a second chunk of its own.
        _level.Build(Level(rightChunks: ["chunk_a", "chunk_b", "chunk_a"]));

        var start = _level.Control!.StartingChunk!.GetComponent<LevelElement>()!;
        // The start chunk is left out by reference, and sorting by X makes the name comparison
        // below prove the direction: file order must equal left-to-right order.
        var chain = _level.All<LevelElement>().Where(c => c != start).OrderBy(c => c.Transform.Position.X).ToList();
        Assert.Equal(["chunk_a", "chunk_b", "chunk_a"], chain.Select(c => c.levelElementName));

        var previous = start;
        foreach (var chunk in chain)
        {
            // The left joints fall at 9.9, 19.8 and 35.7: each chunk begins 0.1 before the
            // previous one ends, with chunk_a 10 wide and chunk_b 16.
            AssertClose(previous.rightBoundary!.Transform.Position2 - new Vector2(0.1f, 0), chunk.leftBoundary!.Transform.Position2);
            previous = chunk;
        }
    }

    // Left chunk at height 0 with its left joint at 3; right chunk at height 2 with its right joint at 2.
    [Theory]
    [InlineData(true, 3f)]   // the right chunk moves: 2 + (3 - 2)
    [InlineData(false, -1f)] // the left chunk moves: 0 + (2 - 3)
    public void AdjustingHeightMovesOneChunkByTheDifferenceOfTheOuterJoints(bool isLeft, float expectedMovedY)
    {
        // Both chunks start at a non-zero Z, 3 here and 4 for the right one, so the checks at the
        // end can tell the chunk that was moved, whose Z becomes 0, from the one left alone.
        var left = Spawn("left", new Vector3(-20, 0, 3), leftJointY: 3);
        var right = Spawn("right", new Vector3(20, 2, 4), leftJointY: 0);

        LevelControl.AdjustYPosition(left, right, isLeft);

        var moved = isLeft ? right : left;
        var kept = isLeft ? left : right;
        Assert.Equal(expectedMovedY, moved.Transform.Position.Y, Tolerance);
        Assert.Equal(isLeft ? 20f : -20f, moved.Transform.Position.X);
        Assert.Equal(0f, moved.Transform.Position.Z);
        Assert.NotEqual(0f, kept.Transform.Position.Z);
    }

    /// <summary>
    /// Makes a chunk by hand, without a level file, with joints 5 to either side. Only the left
    /// joint's height varies; the right joint is level with the chunk itself. The joints are set
    /// before SceneObject.Spawn so that the chunk enters the scene complete.
    /// </summary>
    private static LevelElement Spawn(string name, Vector3 at, float leftJointY)
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = at;
        var chunk = root.AddComponent<LevelElement>();
        chunk.leftBoundary = root.AddChild("L", new Vector2(-5, leftJointY));
        chunk.rightBoundary = root.AddChild("R", new Vector2(5, 0));
        SceneObject.Spawn(root);
        return chunk;
    }

    [Fact]
    public void TwoNodesOfOneTypeMakeTwoConfiguredInstancesUnderTheHolder()
    {
        _level.Build(Level(rightNodes: Node("repairPlatform", "r1", 100, 0) + Node("repairPlatform", "r2", 200, 0)));

        var platforms = _level.All<RepairPlatform>();
        Assert.Equal(["r1", "r2"], platforms.Select(p => p.itemID));
        Assert.All(platforms, p => Assert.Equal(LevelControl.ElementsHolderName, p.Transform.Parent!.SceneObject.Name));
        Assert.Equal(LevelControl.TargetFrameRate, GameTime.TargetFrameRate);
    }

    [Fact]
    public void ATypeThatDiffersOnlyInLetterCaseStopsTheBuildingAndSendsThePlayerToTheMenu()
    {
        // The bad node stands between two good ones, one in the left section and one after it on
        // the right, to show how far building gets before it stops.
        _level.Build(Level(
            leftNodes: Node("repairPlatform", "kept", 0, 0),
            rightNodes: Node("EnemyCannon", "c1", 0, 0) + Node("repairPlatform", "never", 0, 0)));

        Assert.True(_level.Control!.BuildFailed);
        var error = Assert.Single(_level.Lines(LogLevel.Error));
        Assert.Contains("The type of EnemyCannon configurable wasn't found in the list. Have you misspelled in the prefab or in the XML file?", error.Message);
        // Nodes are counted from 1 within their own section, so the first node on the right is
        // node 1 although a left node came before it.
        Assert.Contains("node 1 of <Elements> in <right>", error.Message);
        // What was built before the bad node stays in the scene; the node after it is not reached.
        Assert.Equal(["kept"], _level.All<RepairPlatform>().Select(p => p.itemID));
        Assert.Empty(_level.All<Cannon>());

        _level.StepFrames(1);
        Assert.Equal(LevelControl.MenuSceneName, SceneLoader.ActiveSceneName);
        Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, LevelLoadNotice.Take());
    }

    /// <summary>
    /// Each row pairs a level text with a fragment the error must contain. Null stands for a level
    /// file that cannot be found. The rows work inwards from the file to its sections, its chunks
    /// and the fields of one element; 2.5 is a valid number but still refused where a whole one is
    /// needed.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "was not found" },
        { "<level><left>", "not well-formed" },
        { "<level><right/></level>", "has no <left>" },
        { "<level><left><worldChunksLeft/></left><right/></level>", "has no <Elements> in <left>" },
        { Level(leftChunks: ["chunk_c"]), "The world chunk chunk_c wasn't found" },
        { Level(rightNodes: "<node><type>fuelPlatform</type><posX>0</posX><posY>0</posY></node>"), "has no itemID" },
        { Level(rightNodes: "<node><type>fuelPlatform</type><itemID>f</itemID><posY>0</posY></node>"), "has no posX" },
        { Level(rightNodes: Node("fuelPlatform", "f", 0, 0, "<maxFuel>lots</maxFuel>")), "The maxFuel \"lots\"" },
        { Level(rightNodes: Node("pickupPlatform", "p", 0, 0, "<maxRabbits>2.5</maxRabbits>")), "is not a whole number" },
        { Level(rightNodes: Node("deliveryPlatform", "d", 0, 0)), "has no platformName" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BadLevelDataIsLoggedAndReturnsThePlayerToTheMenu(string? levelText, string expectedInLog)
    {
        _level.SetLevelText(levelText);
        var holder = new SceneObject("Level");
        // The start platform is set in the initializer because the level is built during the Spawn
        // call below, as the BuildFailed check with no frame between shows.
        var control = holder.AddComponent(new LevelControl { startPlatform = _level.Host.Templates.Get("Start Chunk") });
        SceneObject.Spawn(holder);

        Assert.True(control.BuildFailed);
        // One error line only, since building stops at the first fault. The row lacking Elements
        // on the left has an empty right section as well, yet a single error is expected.
        var error = Assert.Single(_level.Lines(LogLevel.Error));
        Assert.Contains(expectedInLog, error.Message);
        Assert.Contains(XMLControl.ResourcePath(LevelName), error.Message);

        _level.StepFrames(1);
        Assert.Equal(LevelControl.MenuSceneName, SceneLoader.ActiveSceneName);
        Assert.NotNull(LevelLoadNotice.Text);
    }

    // Either missing marker, on either chain, is named: the chain would otherwise join the chunk at nothing.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AChunkMissingOneJointMarkerIsNamedAndSendsThePlayerToTheMenu(bool hasLeft, bool onLeftChain)
    {
        _level.Host.Templates.Register(LevelControl.LevelElementsFolder, "Chunk Half", () =>
        {
            var root = new SceneObject();
            var element = root.AddComponent<LevelElement>();
            element.levelElementName = "chunk_half";
            // In both cases the marker given is the one that joins the start chunk: the left one
            // on the right chain, the right one on the left chain. The missing marker is the outer
            // one, so the chunk must be refused even though it could itself be placed.
            var marker = root.AddChild(hasLeft ? "LeftBoundary" : "RightBoundary", new Vector2(hasLeft ? -5 : 5, 0));
            if (hasLeft) element.leftBoundary = marker;
            else element.rightBoundary = marker;
            return root;
        });
        string[] chain = ["chunk_half"];

        var control = _level.Build(onLeftChain ? Level(leftChunks: chain) : Level(rightChunks: chain));

        Assert.True(control.BuildFailed);
        var error = Assert.Single(_level.Lines(LogLevel.Error));
        Assert.Contains("The world chunk \"chunk_half\" needs both a leftBoundary and a rightBoundary marker.", error.Message);
        _level.StepFrames(1);
        Assert.Equal(LevelControl.MenuSceneName, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void ElementsHangUnderTheChunkTheyStandInButNotOnABareJointOrOutside()
    {
        // Start chunk spans -10..10; chunk_a on the right spans 9.9..19.9 (outermost right joint 19.9).
        _level.Build(Level(rightChunks: ["chunk_a"], rightNodes:
            Node("repairPlatform", "in_start", 0, 0)
            + Node("repairPlatform", "in_overlap", 995, 0)
            + Node("repairPlatform", "in_a", 1500, 0)
            + Node("repairPlatform", "on_joint", 1990, 0)
            + Node("repairPlatform", "outside", 5000, 0)));
        var a = _level.All<LevelElement>().Single(c => c.levelElementName == "chunk_a");
        Assert.Equal(19.9f, a.rightBoundary!.Transform.Position.X, Tolerance);
        // Only a hand-placed element can stand on the outer joint or outside every chunk: the level's own are
        // brought inside.
        var onJoint = SceneObject.Instantiate(_level.Host.Templates.Get("Repair Platform"), a.rightBoundary.Transform.Position);
        var handPlaced = SceneObject.Instantiate(_level.Host.Templates.Get("Repair Platform"), new Vector3(50, 0, 0));

        // Parents are given during this frame, after the two hand-placed platforms were added, so
        // they are considered along with the level's own.
        _level.StepFrames(1);

        string ParentOf(string id) => _level.All<RepairPlatform>().Single(p => p.itemID == id).Transform.Parent!.SceneObject.Name;
        Assert.Equal("Start Chunk", ParentOf("in_start"));
        // 995 becomes 9.95, which lies in both the start chunk (up to 10) and chunk_a (from 9.9).
        Assert.Equal("Start Chunk", ParentOf("in_overlap")); // the first chunk found wins in the overlap
        Assert.Equal("Chunk A", ParentOf("in_a"));
        Assert.Equal("Chunk A", ParentOf("on_joint"));
        Assert.Equal("Chunk A", ParentOf("outside"));
        // The limit for a corrected element is 1.9 short of the outer joint: 19.9 - 1.9 = 18. The
        // one exactly on the joint is moved just like the one at 50.
        Assert.Equal(18f, _level.All<RepairPlatform>().Single(p => p.itemID == "on_joint").Transform.Position.X, Tolerance);
        Assert.Equal(18f, _level.All<RepairPlatform>().Single(p => p.itemID == "outside").Transform.Position.X, Tolerance);
        Assert.Null(onJoint.Transform.Parent);
        Assert.Null(handPlaced.Transform.Parent);
        // An element already inside keeps its place, 1500 / 100 = 15, and being hung under a chunk
        // does not shift it in the world.
        Assert.Equal(15f, _level.All<RepairPlatform>().Single(p => p.itemID == "in_a").Transform.Position.X, Tolerance);
    }

    [Fact]
    public void AHandPlacedElementIsHungUnderItsChunkAsWell()
    {
        _level.Build(Level(leftChunks: ["chunk_b"]));
        // On the left, chunk_b covers -25.9 to -9.9, so -20 is well inside it.
        var placed = SceneObject.Instantiate(_level.Host.Templates.Get("Sliding Doors"), new Vector3(-20, 0, 0));

        _level.StepFrames(1);

        Assert.Equal("Chunk B", placed.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector3(-20, 0, 0), placed.Transform.Position);
    }

    [Fact]
    public void TheRocketStartsOnTheSavePointPlatformAndTheCameraFollowsIt()
    {
        _level.Store.SetString("savepoint", "Home");
        // The saved platform is listed second, so simply taking the first delivery platform would
        // fail the test.
        _level.Build(Level(rightNodes:
            Node("deliveryPlatform", "Other", 300, 0, "<platformName>Other</platformName>")
            + Node("deliveryPlatform", "Home", 800, 100, "<platformName>Home</platformName>")));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        SceneObject.Spawn(camera);
        var rocket = SpawnRocket(Vector3.Zero);

        _level.StepFrames(1);

        // The platform stands at (8, 1); its starting point is 2 above it.
        AssertClose(new Vector2(8, 3), rocket.Transform.Position2);
        // The camera takes the rocket's X and Y but keeps its own Z of -10.
        Assert.Equal(new Vector3(8, 3, -10), camera.Transform.Position);
        Assert.Equal("Home", _level.Control!.FindStartingPlatform()!.PlatformName);
    }

    [Fact]
    public void ASavePointWithNoPlatformStartsTheRocketAtTheStartPointOnceTheRocketExists()
    {
        _level.Store.SetString("savepoint", "Elsewhere");
        // The save point matches neither the itemID nor the platformName, so no platform is found
        // and the tagged start point is used.
        _level.Build(Level(rightNodes: Node("deliveryPlatform", "Starting Platform", 800, 100, "<platformName>Home</platformName>")));
        SpawnTagged("Start", LevelControl.RocketStartPointTag, new Vector3(-3, 4, 0));

        // These frames pass with no rocket in the scene; the placing has to wait for it rather
        // than be tried once and dropped.
        _level.StepFrames(3);
        Assert.Null(_level.Control!.FindStartingPlatform());

        // The rocket loader creates the rocket later; it is moved on the next frame.
        var rocket = SpawnRocket(new Vector3(50, 50, 0));
        _level.StepFrames(1);
        AssertClose(new Vector2(-3, 4), rocket.Transform.Position2);
    }

    /// <summary>
    /// Makes a tagged rocket at the given place and hands it the round's parts once it is in the
    /// scene. No frame is run here, so the caller must step one before the rocket is moved to its
    /// start.
    /// </summary>
    private static SceneObject SpawnRocket(Vector3 at)
    {
        // Held still, so the test sees where it was put rather than where it fell to.
        var rocket = new SceneObject("Rocket_01") { Tag = Tags.Player };
        rocket.AddComponent<RigidBody>().GravityScale = 0;
        rocket.AddComponent<PlayerController>();
        rocket.Transform.LocalPosition = at;
        SceneObject.Spawn(rocket);
        // As the rocket loader does when it makes the rocket.
        GameTestHost.HandOutRound(Host.Current);
        return rocket;
    }

    /// <summary>
    /// The tag and position are set before spawning, so the object can be found by its tag, in its
    /// right place, as soon as it is in the scene.
    /// </summary>
    private static SceneObject SpawnTagged(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = at;
        return SceneObject.Spawn(o);
    }
}
