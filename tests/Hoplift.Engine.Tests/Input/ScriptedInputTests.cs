/*
 * Tests the replay of input events from a JSON script. ScriptedInput.Parse or Load turns the text
 * into events or throws a FormatException that says what is wrong and where. Apply then hands an
 * InputState the events that are due at a given time, and BeginFrame has to follow before the
 * state shows them. Some tests call these two directly with times of their own, while others run a
 * whole host through ReplayHost, which feeds the script from the host's clock. They also fix the
 * corner cases: events that share a frame, unsorted files, oversized input and huge values.
 */
using System.Numerics;
using Hoplift.Engine;

// Not ".Input": a namespace of that name would hide the engine's Input class from every test.
namespace Hoplift.Engine.Tests.InputReplay;

public sealed class ScriptedInputTests
{
    [Theory]
    [InlineData("[{\"time\": 1,", "line 1: not valid JSON")]
    [InlineData("{\"time\": 1}", "expected a JSON array")]
    [InlineData("[3]", "event 0 (line 1): expected an object")]
    [InlineData("[{\"touch\": \"down\", \"x\": 1, \"y\": 2}]", "\"time\" (seconds since start, a number) is required")]
    [InlineData("[{\"time\": \"1\", \"key\": \"W\", \"down\": true}]", "\"time\" (seconds since start, a number) is required")]
    [InlineData("[{\"time\": -1, \"key\": \"W\", \"down\": true}]", "\"time\" must be zero or more")]
    [InlineData("[{\"time\": 1}]", "exactly one of \"touch\" or \"key\"")]
    [InlineData("[{\"time\": 1, \"touch\": \"down\", \"key\": \"W\", \"x\": 1, \"y\": 1}]", "exactly one of \"touch\" or \"key\"")]
    [InlineData("[{\"time\": 1, \"touch\": \"tap\", \"x\": 1, \"y\": 1}]", "\"touch\" must be \"down\", \"move\" or \"up\", got \"tap\"")]
    [InlineData("[{\"time\": 1, \"touch\": \"down\", \"x\": 1}]", "touches need \"y\"")]
    [InlineData("[{\"time\": 1, \"touch\": \"down\", \"x\": \"1\", \"y\": 1}]", "touches need \"x\"")]
    [InlineData("[{\"time\": 1, \"touch\": \"up\", \"x\": 1, \"y\": 1, \"down\": true}]", "\"down\" belongs to key events")]
    [InlineData("[{\"time\": 1, \"key\": \"Jump\", \"down\": true}]", "unknown key \"Jump\"")]
    [InlineData("[{\"time\": 1, \"key\": \"42\", \"down\": true}]", "unknown key \"42\"")]
    [InlineData("[{\"time\": 1, \"key\": \"W\"}]", "key events need \"down\": true or false")]
    [InlineData("[{\"time\": 1, \"key\": \"W\", \"down\": \"yes\"}]", "key events need \"down\": true or false")]
    [InlineData("[{\"time\": 1, \"key\": \"W\", \"down\": true, \"x\": 3}]", "\"x\" and \"y\" belong to touches")]
    [InlineData("[{\"time\": 1, \"kye\": \"W\", \"down\": true}]", "unknown property \"kye\"")]
    [InlineData("[{\"time\": 1, \"text\": 12}]", "\"text\" must be a string")]
    [InlineData("[{\"time\": 1, \"text\": \"ab\", \"key\": \"W\", \"down\": true}]", "exactly one of")]
    [InlineData("[{\"time\": 1, \"text\": \"ab\", \"x\": 3}]", "only \"time\" and \"text\"")]
    [InlineData("[{\"time\": 1, \"button\": \"Z\", \"down\": true}]", "unknown gamepad button \"Z\"")]
    [InlineData("[{\"time\": 1, \"button\": \"3\", \"down\": true}]", "unknown gamepad button \"3\"")]
    [InlineData("[{\"time\": 1, \"button\": \"A\"}]", "button events need \"down\"")]
    [InlineData("[{\"time\": 1, \"button\": \"A\", \"key\": \"W\", \"down\": true}]", "exactly one of")]
    [InlineData("[{\"time\": 0, \"text\": \"\\ud800\"}]", "half of a surrogate pair")]
    [InlineData("[{\"time\": 0, \"key\": \"\\udc00\", \"down\": true}]", "half of a surrogate pair")]
    [InlineData("[{\"time\": 0, \"touch\": \"\\ud800\", \"x\": 1, \"y\": 1}]", "half of a surrogate pair")]
    [InlineData("[{\"time\": 0, \"button\": \"\\ud800\", \"down\": true}]", "half of a surrogate pair")]
    [InlineData("[{\"time\": 0, \"\\ud800\": 1}]", "half of a surrogate pair")]
    [InlineData("[{\"time\": 0, \"touch\": \"down\", \"x\": 1, \"y\": -1e39}]", "\"y\" must be a finite number")]
    [InlineData("[{\"time\": 0, \"touch\": \"move\", \"x\": 3.5e38, \"y\": 1}]", "\"x\" must be a finite number")]
    public void RejectsMalformedScriptsWithAClearReason(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so an exception from the JSON reader that
        // got through unwrapped would fail the row. The second argument is the name that messages
        // start with.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(json, "replay.json"));
        Assert.StartsWith("replay.json:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AGamepadButtonIsPressedAndReleasedWhenItsTimeComes()
    {
        // The button is named once in lower case and once in upper case; both have to mean
        // GamepadButton.A.
        var script = ScriptedInput.Parse("[{\"time\": 0.5, \"button\": \"a\", \"down\": true}, {\"time\": 1, \"button\": \"A\", \"down\": false}]");
        var input = new InputState();
        script.Apply(input, 0.4);
        input.BeginFrame();
        Assert.False(input.GetButton(GamepadButton.A));
        // The time equals the event's own, so an event is due at its time and not only after it.
        script.Apply(input, 0.5);
        input.BeginFrame();
        // A scripted button also makes the gamepad count as connected, though no device is there.
        Assert.True(input.GamepadConnected && input.GetButton(GamepadButton.A));
        script.Apply(input, 1.0);
        input.BeginFrame();
        Assert.False(input.GetButton(GamepadButton.A));
    }

    [Fact]
    public void TextIsTypedWhenItsTimeComes()
    {
        var script = ScriptedInput.Parse("[{\"time\": 0.5, \"text\": \"12.5\"}]");
        var input = new InputState();
        script.Apply(input, 0.4);
        input.BeginFrame();
        Assert.Empty(input.TypedCharacters);
        script.Apply(input, 0.5);
        input.BeginFrame();
        // The whole string arrives in a single frame, with its characters in order.
        Assert.Equal("12.5", new string(input.TypedCharacters.ToArray()));
    }

    [Fact]
    public void ErrorsNameTheEventAndItsLine()
    {
        const string Json = """
            [
              {"time": 0, "key": "W", "down": true},
              {"time": 1, "key": "W", "down": false},

              {"time": 2, "touch": "drag", "x": 1, "y": 1}
            ]
            """;
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(Json, "replay.json"));
        Assert.Contains("event 2 (line 5)", e.Message);
    }

    [Fact]
    public void SyntaxErrorsNameTheirLine()
    {
        // The unquoted W makes this invalid JSON, so the error comes from reading the text, before
        // there is an event to name. It stands on the third line.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("[\n{\"time\": 0,\n\"key\": W}\n]", "replay.json"));
        Assert.Contains("line 3", e.Message);
    }

    [Theory]
    [InlineData("Up", Key.Up)]
    [InlineData("up", Key.Up)]
    [InlineData("W", Key.W)]
    [InlineData("space", Key.Space)]
    [InlineData("ESCAPE", Key.Escape)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("7", Key.Digit7)]
    [InlineData("digit7", Key.Digit7)]
    [InlineData("None", Key.None)]
    [InlineData("", Key.None)]
    [InlineData("3", Key.Digit3)]
    [InlineData("12", Key.None)]
    public void KeyNamesFollowTheKeyEnumInAnyCase(string name, Key expected)
    {
        bool ok = ScriptedInput.TryParseKey(name, out var key);
        // "None" is a member of the enum and still counts as a failure, so success always comes
        // with a real key. A single digit means the digit key, while "12" is refused and not taken
        // as a number of the enum.
        Assert.Equal(expected != Key.None, ok);
        Assert.Equal(expected, key);
    }

    [Fact]
    public void AppliesEventsWhenTheirTimeComesInTimeOrder()
    {
        // Out of file order on purpose: the replay sorts by time.
        var input = ScriptedInput.Parse("""
            [
              {"time": 0.30, "touch": "up", "x": 60, "y": 70},
              {"time": 0.05, "touch": "down", "x": 10, "y": 20},
              {"time": 0.20, "touch": "move", "x": 60, "y": 70},
              {"time": 0.10, "key": "w", "down": true},
              {"time": 0.40, "key": "W", "down": false}
            ]
            """);
        using var t = ReplayHost(input);
        var log = new List<(long Frame, string What)>();
        for (int i = 0; i < 50; i++)
        {
            // The expected frames rest on a step of 10 ms: the event at 0.05 s shows in frame 5
            // and the one at 0.40 s in frame 40.
            t.StepFrames(1);
            var s = t.Host.Input;
            long f = t.Host.Clock.FrameCount;
            if (s.PointerDown) log.Add((f, $"down {s.PointerPosition}"));
            if (s.PointerUp) log.Add((f, $"up {s.PointerPosition}"));
            if (s.GetKeyDown(Key.W)) log.Add((f, "W down"));
            if (s.GetKeyUp(Key.W)) log.Add((f, "W up"));
            // Frame 25 lies between the move at 0.20 and the release at 0.30, so it shows that the
            // move arrived while the pointer was down.
            if (f == 25) log.Add((f, $"held at {s.PointerPosition}"));
        }
        Assert.Equal(new (long, string)[]
        {
            (5, $"down {new Vector2(10, 20)}"),
            (10, "W down"),
            (25, $"held at {new Vector2(60, 70)}"),
            (30, $"up {new Vector2(60, 70)}"),
            (40, "W up"),
        }, log);
        // Fifty frames reach past the last event at 0.40, so nothing may be left over.
        Assert.True(input.IsFinished);
    }

    [Theory]
    [InlineData("""{"time": 0.1, "touch": "down", "x": 5, "y": 5}, {"time": 0.1, "touch": "up", "x": 5, "y": 5}""")]
    [InlineData("""{"time": 0.1, "key": "Space", "down": true}, {"time": 0.1, "key": "Space", "down": false}""")]
    public void DownAndUpInOneFrameStillCountsAsATap(string events)
    {
        var input = ScriptedInput.Parse("[" + events + "]");
        using var t = ReplayHost(input);
        var seen = new List<string>();
        for (int f = 0; f < 12; f++)
        {
            t.StepFrames(1);
            var s = t.Host.Input;
            if (s.PointerDown || s.GetKeyDown(Key.Space)) seen.Add($"{f} down");
            // Each row uses either the pointer or the key, so the same checks serve both and
            // expect the same sequence.
            if (s.PointerHeld || s.GetKey(Key.Space)) seen.Add($"{f} held");
            if (s.PointerUp || s.GetKeyUp(Key.Space)) seen.Add($"{f} up");
        }
        // Held for exactly the one frame, then let go.
        Assert.Equal(new[] { "9 down", "9 held", "10 up" }, seen);
    }

    [Fact]
    public void ADragThatStartsInALongFrameStillStartsWhereItWasPressed()
    {
        var input = ScriptedInput.Parse("""
            [
              {"time": 0.10, "touch": "down", "x": 640, "y": 160},
              {"time": 0.12, "touch": "move", "x": 640, "y": 220},
              {"time": 0.14, "touch": "move", "x": 640, "y": 300}
            ]
            """);
        var state = new InputState();
        // The move events are due as well, but the first frame has to report the place of the
        // press, or a drag would seem to start at y 300.
        input.Apply(state, 0.5); // one long frame covers all three
        state.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(640, 160), state.GetTouch(0).Position);

        // No further event falls due between 0.5 and 0.6; this frame brings the moves held back
        // from the last one and ends at the final position, without stopping at y 220.
        input.Apply(state, 0.6);
        state.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(640, 300), state.GetTouch(0).Position);
        Assert.True(input.IsFinished);
    }

    [Fact]
    public void LoadNamesTheFileWhenItCannotBeRead()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-replay-{Guid.NewGuid():N}.json");
        // A file that cannot be opened gives the same exception type as a malformed one, so a
        // caller needs to catch only FormatException.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void AnEndlessInputIsRefusedAfterTheSizeLimitInsteadOfFillingMemory()
    {
        // A device is refused unread; a file over the limit (sparse here, so the test writes nothing) likewise.
        if (OperatingSystem.IsLinux())
            Assert.Contains("is a device", Assert.Throws<FormatException>(() => ScriptedInput.Load("/dev/zero")).Message);
        // The random name keeps parallel runs apart, and CreateNew below would throw if the file
        // already existed.
        string big = Path.Combine(Path.GetTempPath(), $"hoplift-big-{Guid.NewGuid():N}.json");
        try
        {
            // One byte over the limit is the smallest size that has to be refused. The inner using
            // closes the stream before Load opens the path, as the open writer could otherwise
            // block the read.
            using (var f = new FileStream(big, FileMode.CreateNew)) f.SetLength(ScriptedInput.MaxFileBytes + 1L);
            Assert.Contains("larger than", Assert.Throws<FormatException>(() => ScriptedInput.Load(big)).Message);
        }
        finally { File.Delete(big); }
    }

    [Theory]
    [InlineData("{\"time\": 0, \"key\": \"KEY\", \"down\": true}")]
    [InlineData("{\"time\": 0, \"KEY\": 1}")]
    [InlineData("{\"time\": 0, \"touch\": \"KEY\", \"x\": 1, \"y\": 1}")]
    public void AHugeValueIsQuotedShortInTheError(string eventTemplate)
    {
        string huge = new('k', 5_000_000);
        // KEY is put in as a key name, a property name and a touch kind in turn, since each is
        // quoted by a different error.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("[" + eventTemplate.Replace("KEY", huge) + "]"));
        Assert.True(e.Message.Length < 400, $"{e.Message.Length} characters");
        // The message has to give the full length next to the shortened text. Either 5000000 or
        // 5000002 will do, the second being what the value measures with its two quotes.
        Assert.Matches(@"… \(500000[02] characters\)", e.Message);
    }

    /// <summary>
    /// Builds a host that replays the script in step with its own clock. The caller owns the host
    /// and has to dispose it.
    /// </summary>
    private static TestHost ReplayHost(ScriptedInput input)
    {
        var backend = new NullBackend();
        var t = new TestHost(options: new HostOptions { Backend = backend, ThrowOnCallbackError = true });
        // Set only after the host exists, because the callback reads that host's clock. It looks
        // up the time on each call, so every frame applies what has fallen due by then.
        backend.InputFeed = state => input.Apply(state, t.Host.Clock.RealTimeSinceStartup);
        return t;
    }
}
