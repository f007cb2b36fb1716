/*
 * Checks the JSON that SceneDump makes from a running host: the object tree, the components'
 * simple members, the log, and its repeatability. The first test spawns a small hierarchy, steps
 * it and reads the dump back member by member. The last one plays scripted input into a scene
 * twice and compares the dumps as text, so any value that differs between equal runs would fail
 * it. The private components exist to supply known or seed-dependent values for those dumps.
 */
using System.Numerics;
using System.Text.Json;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Diagnostics;

public sealed class SceneDumpTests
{
    private enum Mood { Calm, Jumpy }

    /// <summary>
    /// Holds a member for each kind of value the dump is tested on. Numbers, text, enums, vectors,
    /// colours and lists are expected in the output, while a plain object, a scene object link and
    /// a throwing getter must be left out.
    /// </summary>
    private sealed class Everything : Component
    {
        public int count = 3;
        public float speed = 1.5f;
        public bool armed = true;
        public string label = "pad";
        public Mood mood = Mood.Jumpy;
        public Vector2 offset = new(1, 2);
        public Vector3 anchor = new(1, 2, 3);
        public Color tint = Color.FromHex("FF8000");
        public float[] weights = { 0.5f, 0.25f };
        public List<int> ids = new() { 7, 8 };
        /// <summary>
        /// JSON has no number for NaN, so the key is expected to stay and carry null.
        /// </summary>
        public float broken = float.NaN;
        public object notSimple = new();
        public SceneObject? link = null;

        public int Doubled => count * 2;
        /// <summary>
        /// A getter that throws must cost just its own key; the dump still has to finish with the
        /// other members in place.
        /// </summary>
        public int Throws => throw new InvalidOperationException("not ready");
    }

    private sealed class Marker : Component
    {
        public int id;
    }

    [Fact]
    public void ListsObjectsInHierarchyOrderWithTheirSimpleMembers()
    {
        using var t = new TestHost();
        var root = new SceneObject("Root") { Tag = "Player", Layer = "Rocket" };
        root.Transform.Position = new Vector3(4, 5, -1);
        root.Transform.Rotation = 30;
        root.AddComponent<Everything>();
        var hidden = root.AddChild("Hidden", new Vector2(1, 0));
        hidden.AddComponent(new Marker { id = 1 });
        hidden.AddComponent(new Marker { id = 2 });
        // The child is switched off but the grandchild is not, which lets the dump show a
        // grandchild that is inactive purely through its parent.
        hidden.SetActive(false);
        hidden.AddChild("Grandchild");
        t.Host.Spawn(root);
        t.Host.Spawn(new SceneObject("Second"));
        t.StepFrames(2);

        using var doc = JsonDocument.Parse(SceneDump.ToJson(t.Host));
        var top = doc.RootElement;
        Assert.Equal(2, top.GetProperty("frame").GetInt64());
        // Two steps add up to 0.02 s, so a frame of the test host lasts 0.01 s.
        Assert.Equal(0.02, top.GetProperty("time").GetDouble(), 5);
        Assert.Equal(JsonValueKind.String, top.GetProperty("scene").ValueKind);

        var objects = top.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(new[] { "Root", "Root/Hidden", "Root/Hidden/Grandchild", "Second" },
            objects.Select(o => o.GetProperty("path").GetString()));

        var r = objects[0];
        Assert.Equal("Player", r.GetProperty("tag").GetString());
        Assert.Equal("Rocket", r.GetProperty("layer").GetString());
        Assert.True(r.GetProperty("active").GetBoolean());
        Assert.Equal(new[] { 4f, 5f, -1f }, r.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal(30, r.GetProperty("rotation").GetDouble(), 4);

        var e = r.GetProperty("components").GetProperty("Everything");
        Assert.True(e.GetProperty("enabled").GetBoolean());
        Assert.Equal(3, e.GetProperty("count").GetInt32());
        Assert.Equal(1.5, e.GetProperty("speed").GetDouble());
        Assert.True(e.GetProperty("armed").GetBoolean());
        Assert.Equal("pad", e.GetProperty("label").GetString());
        Assert.Equal("Jumpy", e.GetProperty("mood").GetString());
        Assert.Equal("[1,2]", Compact(e.GetProperty("offset")));
        Assert.Equal("[1,2,3]", Compact(e.GetProperty("anchor")));
        // The tint was given as six digits; the dump writes eight, with the opaque alpha FF at the
        // end.
        Assert.Equal("FF8000FF", e.GetProperty("tint").GetString());
        Assert.Equal("[0.5,0.25]", Compact(e.GetProperty("weights")));
        Assert.Equal("[7,8]", Compact(e.GetProperty("ids")));
        Assert.Equal(JsonValueKind.Null, e.GetProperty("broken").ValueKind);
        Assert.Equal(6, e.GetProperty("Doubled").GetInt32());
        Assert.False(e.TryGetProperty("Throws", out _));
        Assert.False(e.TryGetProperty("notSimple", out _));
        Assert.False(e.TryGetProperty("link", out _));
        // The link back to the owning object comes with being a component and must not be repeated
        // among its members.
        Assert.False(e.TryGetProperty("SceneObject", out _));

        var h = objects[1];
        Assert.False(h.GetProperty("active").GetBoolean());
        // One unit along the parent's x axis, turned 30 degrees.
        var hp = h.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // The dump gives world positions: the local offset (1, 0) turned by 30 degrees is (0.866,
        // 0.5), and added to the root at (4, 5) it gives (4.866, 5.5).
        Assert.Equal(4f + MathF.Cos(MathF.PI / 6), hp[0], 4);
        Assert.Equal(5.5f, hp[1], 4);
        var markers = h.GetProperty("components");
        Assert.Equal(1, markers.GetProperty("Marker").GetProperty("id").GetInt32());
        // JSON keys within an object should differ, so a second component of the same type gets
        // its number appended.
        Assert.Equal(2, markers.GetProperty("Marker#2").GetProperty("id").GetInt32());
        Assert.False(objects[2].GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void CarriesTheLogWithLevels()
    {
        using var t = new TestHost();
        // The static Log reaches this host's sink, so the host has to exist before the first
        // message is written.
        Log.Info("hello");
        Log.Warning("careful \"quoted\"");
        using var doc = JsonDocument.Parse(SceneDump.ToJson(t.Host));
        var log = doc.RootElement.GetProperty("log").EnumerateArray()
            .Select(l => (l.GetProperty("level").GetString()!, l.GetProperty("message").GetString()!)).ToList();
        // Comparing the whole list also demands that starting a host logs nothing itself. The
        // quotes in the second message must survive escaping and parsing.
        Assert.Equal(new[] { ("Info", "hello"), ("Warning", "careful \"quoted\"") }, log);
    }

    [Fact]
    public void SameSeedAndScriptGiveIdenticalDumps()
    {
        // The last event is at 1.20 s, and 200 frames of 0.01 s last about 2 s, so the whole
        // script is played before the dump is taken.
        const string Script = """
            [
              {"time": 0.10, "touch": "down", "x": 100, "y": 200},
              {"time": 0.35, "touch": "move", "x": 400, "y": 250},
              {"time": 0.60, "touch": "up", "x": 400, "y": 250},
              {"time": 0.80, "key": "Space", "down": true},
              {"time": 1.20, "key": "Space", "down": false}
            ]
            """;
        string first = RunScripted(Script, seed: 11);
        string second = RunScripted(Script, seed: 11);
        Assert.Equal(first, second);
        // Changing the seed or emptying the script must change the dump. Without these two checks,
        // the equality above would also hold for a dump that ignored both.
        Assert.NotEqual(first, RunScripted(Script, seed: 12));
        Assert.NotEqual(first, RunScripted("[]", seed: 11));
    }

    /// Follows the touch, spawns a randomly placed object every so often and jumps while Space is held.
    private sealed class Wanderer : Component
    {
        public Vector2 target;
        public int spawned;
        public float jump;

        public override void Update()
        {
            // Dividing by 100 brings pixels down to world units: the touch at (400, 250) becomes
            // the target (4, 2.5), which stays in force after the finger lifts.
            if (Input.TouchCount > 0) target = Input.GetTouch(0).Position / 100f;
            if (Input.GetKey(Key.Space)) jump += GameTime.FrameTime;
            var p = Transform.Position2;
            // Moves a tenth of the remaining way per frame, so the final position depends on when
            // the touches arrived and not just on the last one.
            Transform.Position = new Vector3(p + (target - p) * 0.1f, 0);
            if (GameTime.FrameCount % 25 != 0) return;
            var h = Host.Current;
            var o = new SceneObject($"Spark{spawned++}");
            // Both coordinates and the id below come from the host's seeded generator. The order
            // of these draws is part of the result: swapping them would give other values for the
            // same seed.
            o.Transform.Position = new Vector3(h.Random.Range(-50, 50), h.Random.Range(0, 30), 0);
            o.AddComponent(new Marker { id = h.Random.Range(0, 1000) });
            h.Spawn(o);
            // The counter has already gone up, so this hits the third, sixth and later multiples:
            // Spark2 and Spark5 go after 0.2 s, while Spark0 and Spark1 stay.
            if (spawned % 3 == 0) h.Destroy(o, 0.2f);
        }
    }

    /// <summary>
    /// Builds its own input, backend and host for a run, so that two calls share no state and equal
    /// arguments can be expected to give equal text.
    /// </summary>
    private static string RunScripted(string script, int seed)
    {
        var input = ScriptedInput.Parse(script);
        var backend = new NullBackend();
        using var t = new TestHost(options: new HostOptions { Seed = seed, Backend = backend, ThrowOnCallbackError = true });
        // Set after the host is built because the feed reads that host's clock. Script times are
        // thus measured in the host's time, not in the time the test takes.
        backend.InputFeed = state => input.Apply(state, t.Host.Clock.RealTimeSinceStartup);
        t.Host.Scenes.Register("Test", 0, h =>
        {
            var root = new SceneObject("Wanderer");
            root.AddComponent<Wanderer>();
            h.Spawn(root);
        });
        t.Host.LoadScene("Test");
        t.StepFrames(200);
        return SceneDump.ToJson(t.Host);
    }

    /// <summary>
    /// Serializing again drops any indentation, so the expected text does not depend on how the
    /// dump is laid out.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
