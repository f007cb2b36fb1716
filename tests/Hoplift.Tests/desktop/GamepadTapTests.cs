using System.Buffers.Binary;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// Gamepad presses from the raw device against raylib's once-a-frame sample of the pad: a tap that starts and
/// ends between two frames still reaches the game, once, and a press raylib saw is not counted twice.
public sealed class GamepadTapTests
{
    private const ushort Key = 1, Abs = 3, South = 0x130, East = 0x131, HatY = 0x11;

    private readonly PadTapMatcher _matcher = new();
    private readonly InputState _input = new();
    private int _hatX, _hatY;

    private static byte[] Events(params (ushort Type, ushort Code, int Value)[] events)
    {
        var bytes = new byte[events.Length * EvdevGamepad.EventSize];
        for (int i = 0; i < events.Length; i++)
        {
            var at = bytes.AsSpan(i * EvdevGamepad.EventSize);
            BinaryPrimitives.WriteUInt16LittleEndian(at[16..], events[i].Type);
            BinaryPrimitives.WriteUInt16LittleEndian(at[18..], events[i].Code);
            BinaryPrimitives.WriteInt32LittleEndian(at[20..], events[i].Value);
        }
        return bytes;
    }

    // One frame of the desktop's polling: raylib's sample of the button, then the raw events since the last
    // frame, then the engine's frame. Answers whether the game saw the button go down this frame.
    private bool Frame(GamepadButton button, byte[] raw, bool raylibPressed = false, bool raylibDown = false)
    {
        _input.SetGamepadButton(button, raylibDown);
        EvdevGamepad.Decode(raw, _matcher, ref _hatX, ref _hatY);
        foreach (var b in Enum.GetValues<GamepadButton>())
            PadTapMatcher.Report(_input, b, _matcher.Unseen(b, b == button && raylibPressed, b == button && raylibDown));
        _input.BeginFrame();
        return _input.GetButtonDown(button);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesShowsAsOnePressForOneFrame()
    {
        Assert.False(Frame(GamepadButton.A, Events()));
        Assert.True(Frame(GamepadButton.A, Events((Key, South, 1), (0, 0, 0), (Key, South, 0), (0, 0, 0))));
        Assert.False(Frame(GamepadButton.A, Events()));
        Assert.False(_input.GetButton(GamepadButton.A));
    }

    [Fact]
    public void RepeatedTapsInOneFrameAndAHatTapReachTheGame()
    {
        Assert.True(Frame(GamepadButton.B, Events((Key, East, 1), (Key, East, 0), (Key, East, 1), (Key, East, 0))));
        Assert.True(Frame(GamepadButton.DPadUp, Events((Abs, HatY, -1), (Abs, HatY, 0))));
        Assert.False(Frame(GamepadButton.DPadDown, Events()));
    }

    [Theory]
    [InlineData(1)]   // released in the frame after raylib saw the press
    [InlineData(150)] // held for seconds
    public void APressRaylibSawIsNotCountedAgainWhenItsReleaseArrives(int heldFrames)
    {
        int downs = 0;
        if (Frame(GamepadButton.A, Events((Key, South, 1)), raylibPressed: true, raylibDown: true)) downs++;
        for (int i = 1; i < heldFrames; i++)
            if (Frame(GamepadButton.A, Events(), raylibDown: true)) downs++;
        if (Frame(GamepadButton.A, Events((Key, South, 0)))) downs++;
        for (int i = 0; i < 20; i++)
            if (Frame(GamepadButton.A, Events())) downs++;
        Assert.Equal(1, downs);
    }

    [Fact]
    public void APressAndReleaseWhoseReleaseRaylibSawLaterIsOnePress()
    {
        // The press landed after raylib's sample: raylib sees it next frame, held, and its release after that.
        int downs = 0;
        if (Frame(GamepadButton.A, Events((Key, South, 1)))) downs++;
        if (Frame(GamepadButton.A, Events(), raylibPressed: true, raylibDown: true)) downs++;
        if (Frame(GamepadButton.A, Events((Key, South, 0)))) downs++;
        Assert.Equal(1, downs);
    }
}
