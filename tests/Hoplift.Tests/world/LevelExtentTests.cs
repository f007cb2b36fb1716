using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.LevelFixture;

namespace Hoplift.Tests.World;

/// A level element placed beyond the level's chunks, or at an absurd height, is brought inside the level by
/// the round's builder with a warning naming the file, the element and the old and new values, so it hangs
/// under a chunk and travels with the wrap; one inside is left exactly where the file puts it.
public sealed class LevelExtentTests : IDisposable
{
    private const string Id = "pad_9";
    private readonly LevelFixture _level = new();

    public void Dispose() => _level.Dispose();

    // chunk_b either side of the start: ground from -25.9 to 25.9, joints from -6 to 6 high.
    private LevelControl BuildWith(string posX, string posY)
        => _level.Build(Level(leftChunks: ["chunk_b"], rightChunks: ["chunk_b"],
            rightNodes: $"<node><type>repairPlatform</type><itemID>{Id}</itemID><posX>{posX}</posX><posY>{posY}</posY></node>"));

    [Theory]
    [InlineData("10000700", "300", 24f, 3f, "The posX 100007 of \"XML/world_01_easy\" lies beyond the level's ends (-25.9 to 25.9), so 24 is used for ID:pad_9")]
    [InlineData("-3.4e38", "300", -24f, 3f, "The posX -3.4E+36 of \"XML/world_01_easy\" lies beyond the level's ends (-25.9 to 25.9), so -24 is used for ID:pad_9")]
    [InlineData("2600", "300", 24f, 3f, "The posX 26 of \"XML/world_01_easy\" lies beyond the level's ends (-25.9 to 25.9), so 24 is used for ID:pad_9")]
    [InlineData("2580", "300", 25.8f, 3f, null)]
    [InlineData("-2580", "-300", -25.8f, -3f, null)]
    [InlineData("0", "1e12", 0f, 1006f, "The posY 1E+10 of \"XML/world_01_easy\" lies outside the heights a level may use (-506 to 1006), so 1006 is used for ID:pad_9")]
    [InlineData("0", "-100000", 0f, -506f, "The posY -1000 of \"XML/world_01_easy\" lies outside the heights a level may use (-506 to 1006), so -506 is used for ID:pad_9")]
    [InlineData("0", "100600", 0f, 1006f, null)]
    public void AnElementOutsideTheLevelIsBroughtInsideWithAWarning(string posX, string posY, float x, float y, string? warning)
    {
        var control = BuildWith(posX, posY);
        Assert.False(control.BuildFailed);
        var pad = _level.Single<RepairPlatform>();

        Assert.Equal(new Vector3(x, y, 0), pad.Transform.Position);
        var warnings = _level.Lines(LogLevel.Warning).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
            return;
        }
        var line = Assert.Single(warnings);
        Assert.Contains(warning, line.Message);
        Assert.Same(pad.SceneObject, line.Context);

        // Inside, it hangs under a chunk and so travels with the world wrap.
        _level.StepFrames(1);
        Assert.NotNull(pad.Transform.Parent?.SceneObject.GetComponent<LevelElement>());
    }

    [Theory]
    [InlineData("NaN", "300", "posX")]
    [InlineData("Infinity", "300", "posX")]
    [InlineData("1e39", "300", "posX")]
    [InlineData("0", "-Infinity", "posY")]
    public void APlaceThatIsNoNumberStillStopsTheBuilding(string posX, string posY, string name)
    {
        var control = BuildWith(posX, posY);

        Assert.True(control.BuildFailed);
        Assert.Contains(_level.Lines(LogLevel.Error), e => e.Message.Contains($"The {name} ") && e.Message.Contains("is not a decimal number"));
        Assert.Empty(_level.Lines(LogLevel.Warning));
    }
}
