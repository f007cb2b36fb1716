/*
 * Checks how BoundariesManager keeps ground under the rocket by moving chunks from one end of the
 * row to the other. Five joined chunks, A to E, are laid out with the rocket over C; when it
 * passes a joint of the current chunk, the chunk at the far end comes round to the side it is
 * heading for and WorldMoved is triggered. Scene does the usual setup and FlyTo puts the rocket
 * somewhere and steps one frame. The tests that need another row, or no start of the round, build
 * their own host.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.WorldFixtures;

namespace Hoplift.Tests.World;

public class BoundariesManagerTests
{
    /// <summary>
    /// A ready round over the five-chunk row. The order of the constructor matters: chunks, rocket
    /// and manager exist before the round is handed out, and the counter subscribes before
    /// GameStarted, so a move made at the very start would be counted too.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly LevelElement[] Row;
        public readonly SceneObject Rocket;
        public readonly BoundariesManager Wrap;
        /// <summary>
        /// Counts the WorldMoved events, one for each chunk brought round.
        /// </summary>
        public int WorldMoves;

        public Scene(float rocketX = 0)
        {
            Row = FiveChunkRow(T);
            Rocket = WorldFixtures.Rocket(T, new Vector2(rocketX, 10));
            Wrap = T.Add<BoundariesManager>("Boundaries Manager");
            T.HandOutRound();
            EventPool.Subscribe(EventType.WorldMoved, () => WorldMoves++);
            T.StepFrames(1);
            EventPool.Trigger(EventType.GameStarted);
        }

        /// <summary>
        /// Finds a chunk by its letter, so 'C' is Row[2]. Row keeps its creation order however the
        /// chunks move, and a letter outside A to E throws.
        /// </summary>
        public LevelElement this[char name] => Row[name - 'A'];

        /// <summary>
        /// Jumps straight to x, keeping height and depth, and steps one frame. The manager sees
        /// only the end position, not the places in between.
        /// </summary>
        public void FlyTo(float x)
        {
            var p = Rocket.Transform.Position;
            Rocket.Transform.Position = p with { X = x };
            T.StepFrames(1);
        }

        /// Chunk names ordered by root x, left to right.
        public string Order() => string.Concat(Row.OrderBy(c => c.Transform.Position.X).Select(c => c.Name));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void CrossingTheLeftJointBringsTheFarRightChunkRoundToTheFarLeft()
    {
        using var s = new Scene();
        Assert.Same(s['C'], s.Wrap.CurrentLevelElement);

        s.FlyTo(Left(s['C']) - 0.5f);

        // With the rocket now over B, taking E to the left end puts B in the middle again, with
        // two chunks on either side.
        Assert.Equal("EABCD", s.Order());
        Assert.Equal(1, s.WorldMoves);
        Assert.Same(s['B'], s.Wrap.CurrentLevelElement);
        // E's right joint sits on A's left joint, overlapping it by 0.1 and level with it.
        var eRight = s['E'].rightBoundary!.Transform.Position;
        var aLeft = s['A'].leftBoundary!.Transform.Position;
        Assert.Equal(aLeft.X + 0.1f, eRight.X, 3);
        Assert.Equal(aLeft.Y, eRight.Y, 3);
        Assert.Equal(0f, s['E'].Transform.Position.Z);
    }

    [Fact]
    public void CrossingTheRightJointBringsTheFarLeftChunkRoundToTheFarRight()
    {
        using var s = new Scene();

        s.FlyTo(Right(s['C']) + 0.5f);

        Assert.Equal("BCDEA", s.Order());
        Assert.Equal(1, s.WorldMoves);
        Assert.Same(s['D'], s.Wrap.CurrentLevelElement);
        var aLeft = s['A'].leftBoundary!.Transform.Position;
        var eRight = s['E'].rightBoundary!.Transform.Position;
        // The same 0.1 overlap seen from the other end: here A is the chunk that moved, so its
        // left joint lies 0.1 inside E's right joint.
        Assert.Equal(eRight.X - 0.1f, aLeft.X, 3);
        Assert.Equal(eRight.Y, aLeft.Y, 3);
    }

    [Fact]
    public void ElementsOnAMovedChunkRideAlongWhileTheRocketCameraAndLooseObjectsStay()
    {
        using var s = new Scene();
        var pad = new SceneObject("Passenger Platform");
        // The platform gets its place 12 to the right of E and 7 above it before it becomes E's
        // child; the same offset is expected after the move.
        pad.Transform.Position = s['E'].Transform.Position + new Vector3(12, 7, 0);
        s.T.Host.Spawn(pad);
        pad.Transform.SetParent(s['E'].Transform);
        var loose = s.T.Spawn("Loose Cannon");
        // Starts at the very spot of the platform but has no parent, so only the tie to the chunk
        // can explain why one moves and the other does not.
        loose.Transform.Position = pad.Transform.Position;
        var camera = MainCamera(s.T, new Vector3(3, 4, -10));
        float rocketX = Left(s['C']) - 0.5f;

        s.FlyTo(rocketX);

        Assert.Equal(s['E'].Transform.Position + new Vector3(12, 7, 0), pad.Transform.Position);
        Assert.True(pad.Transform.Position.X < Left(s['A']), "the platform came round with its chunk");
        Assert.NotEqual(loose.Transform.Position, pad.Transform.Position);
        Assert.Equal(rocketX, s.Rocket.Transform.Position.X);
        Assert.Equal(new Vector3(3, 4, -10), camera.Transform.Position);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ALongFlightAlwaysFindsGroundUnderTheRocketAndKeepsTheRowJoined(int direction)
    {
        using var s = new Scene();
        // Steps of 3.7 keep each frame's flight short, since the manager brings round no more than
        // one chunk per frame.
        for (float x = 0; MathF.Abs(x) < 1500; x += direction * 3.7f)
        {
            s.FlyTo(x);
            Assert.NotNull(s.Wrap.CurrentLevelElement);
            var row = s.Row.OrderBy(c => c.Transform.Position.X).ToArray();
            for (int i = 1; i < row.Length; i++)
            {
                var joint = row[i - 1].rightBoundary!.Transform.Position - row[i].leftBoundary!.Transform.Position;
                Assert.Equal(0.1f, joint.X, 3);
                Assert.Equal(0f, joint.Y, 3);
            }
            // The rocket stays over the middle of the row: two chunks of warning either side.
            Assert.InRange(x, Left(row[1]), Right(row[3]));
        }
        // Guards against a pass without any wrapping: 13 moves over 1500 units is about one for
        // every 115.
        Assert.True(s.WorldMoves >= 13, $"only {s.WorldMoves} moves over 1500 units");
    }

    // The sound's planet width adds the row's chunks up, so a second start must not list them twice.
    [Fact]
    public void ASecondStartOfTheRoundListsEachChunkOnce()
    {
        using var s = new Scene();
        // Scene has already started the round once, so this is the second start.
        EventPool.Trigger(EventType.GameStarted);
        Assert.Equal(s.Row.Length, s.Wrap.Worlds.Count);
        Assert.Equal(s.Row.Length, s.Wrap.Worlds.Distinct().Count());
    }

    [Fact]
    public void AtMostOneMoveHappensPerFrame()
    {
        using var s = new Scene();
        // The rocket lands 50 past the whole row, yet the single frame stepped may bring round
        // only one chunk.
        s.FlyTo(Right(s['E']) + 50);
        Assert.Equal(1, s.WorldMoves);
    }

    [Fact]
    public void ARocketExactlyOnAJointBelongsToTheLaterChunkOfTheRow()
    {
        using var s = new Scene();
        // B's right joint overlaps C by 0.1, so C's left joint x lies in both; C was created after B.
        s.FlyTo(Left(s['C']));
        Assert.Same(s['C'], s.Wrap.SetCurrentWorld());
        Assert.Equal(0, s.WorldMoves);
    }

    // Standing exactly on the current chunk's outer joint is still over it: the row only wraps once the rocket is past.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARocketExactlyOnTheCurrentChunksJointDoesNotWrapTheWorld(bool rightJoint)
    {
        using var s = new Scene();
        var current = s.Wrap.CurrentLevelElement!;
        s.FlyTo(rightJoint ? Right(current) : Left(current));
        Assert.Equal(0, s.WorldMoves);
        Assert.Equal("ABCDE", s.Order());
    }

    // The row's outer joints belong to no other chunk: both ends still count as ground (no frame is stepped).
    [Theory]
    [InlineData('A', false)]
    [InlineData('E', true)]
    public void ARocketOnTheOuterJointOfTheRowIsOverTheEndChunk(char end, bool rightJoint)
    {
        using var s = new Scene();
        var chunk = s[end];
        s.Rocket.Transform.Position = new Vector3(rightJoint ? Right(chunk) : Left(chunk), 10, 0);
        Assert.Same(chunk, s.Wrap.SetCurrentWorld());
    }

    [Fact]
    public void AChunkWithoutAJointMarkerIsLoggedAndLeftOutWhileTheRestOfTheRowStillWraps()
    {
        using var t = new GameTestHost();
        var row = FiveChunkRow(t);
        var broken = Chunk(t, "Broken");
        // The broken chunk shares the rocket's x of 0, far below the row, so it would be a
        // candidate for the ground under the rocket if it were not left out.
        broken.Transform.Position = new Vector3(0, -500, 0);
        broken.rightBoundary = null;
        var rocket = Rocket(t, new Vector2(0, 10));
        var wrap = t.Add<BoundariesManager>();
        t.HandOutRound();
        t.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);

        rocket.Transform.Position = new Vector3(Left(row[2]) - 0.5f, 10, 0);
        t.StepFrames(1);

        Assert.Equal(5, wrap.Worlds.Count);
        Assert.DoesNotContain(broken, wrap.Worlds);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Broken' lacks a boundary marker"));
        // Five chunks are listed and E has come round to the left of A, so the faulty chunk
        // neither stops the wrapping nor takes a place in the row.
        Assert.True(row[4].Transform.Position.X < row[0].Transform.Position.X, "the far-right chunk came round to the left");
        Assert.Same(row[1], wrap.CurrentLevelElement);
    }

    [Fact]
    public void ARocketOutsideEveryChunkAtTheStartNeverWrapsTheWorld()
    {
        // At 5000 the rocket has no current chunk when the round starts. Flying back over the row
        // and out to -400 afterwards must still cause no move.
        using var s = new Scene(rocketX: 5000);
        Assert.Null(s.Wrap.CurrentLevelElement);
        s.FlyTo(0);
        s.FlyTo(-400);
        Assert.Equal(0, s.WorldMoves);
        Assert.Equal("ABCDE", s.Order());
    }

    [Fact]
    public void NothingMovesBeforeTheRoundStarts()
    {
        using var t = new GameTestHost();
        var row = FiveChunkRow(t);
        var rocket = Rocket(t, new Vector2(0, 10));
        var wrap = t.Add<BoundariesManager>();
        t.HandOutRound();
        float leftEnd = Left(row[0]);
        // The rocket is taken far to the left, but GameStarted is never triggered, so five frames
        // pass without the row's left end moving.
        rocket.Transform.Position = new Vector3(-300, 10, 0);
        t.StepFrames(5);
        Assert.False(wrap.IsGameStarted);
        Assert.Equal(leftEnd, Left(row[0]));
    }

    [Fact]
    public void ASceneWithoutChunksStaysIdle()
    {
        using var t = new GameTestHost();
        Rocket(t, Vector2.Zero);
        var wrap = t.Add<BoundariesManager>();
        t.HandOutRound();
        t.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        t.StepFrames(3);
        // The round does count as started; with no chunks there is simply no current one, and the
        // frames after it must pass without an exception.
        Assert.True(wrap.IsGameStarted);
        Assert.Null(wrap.CurrentLevelElement);
        Assert.Empty(wrap.Worlds);
    }
}
