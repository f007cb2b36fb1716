/*
 * Drives the level editor three ways: an EditorLevel on a bare host with templates, for the round
 * trip of shipped levels; a whole ScriptedRound with the editor's scene, for edits, playtests,
 * keys and pointer; and CustomLevels or XMLControl alone, for names, backups and broken files. An
 * edit test usually calls the editor's methods, then compares WriteText, the saved XML or the
 * objects a built round holds. The engine keeps a current host and an active scene that static
 * lookups such as FindObjectsOfType read, so one host has to end before the next is asked. After a
 * scene change the editor must be found again.
 */
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// The level editor: shipped levels through it unchanged, an edit session producing the file a round reads,
/// playing what it saved and coming back with nothing lost, and its backups.
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own data
    /// folder and no saved level, backup or preference leaks into another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-editor-").FullName;

    /// <summary>
    /// Runs after the test's own using declarations have ended, so the host is gone before its
    /// folder is. Recursive, because saves and backups leave subfolders.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Reads the shipped file from the test's output folder rather than through the game's
    /// resources, so the expected text does not depend on the code under test.
    /// </summary>
    private static string ShippedText(string level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "XML", level + ".xml"));

    /// A host with the chunk and element templates, for the editor.
    internal static GameTestHost TemplatesHost(string? data = null)
    {
        // The caller owns the host and disposes it. EditorLevel is constructed without being
        // handed a host, so this one is made current, and both template sets are registered,
        // before a level is loaded.
        var game = new GameTestHost(dataFolder: data);
        game.Host.MakeCurrent();
        ChunkTemplates.Register(game.Host.Templates);
        ElementTemplates.Register(game.Host.Templates);
        return game;
    }

    /// <summary>
    /// Loads each shipped level into the editor's model and writes it out with no edit between.
    /// Comparing whole texts catches a changed order of nodes, a reformatted number or a recomputed
    /// itemID, which a comparison of parsed values could miss.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy")]
    [InlineData("world_02_easy")]
    [InlineData("world_01_medium")]
    [InlineData("world_01_hard")]
    [InlineData("world_02_medium")]
    [InlineData("world_02_hard")]
    public void AShippedLevelSavedAgainIsTheSameFile(string level)
    {
        using var game = TemplatesHost();
        var editor = new EditorLevel();
        // Load returns null when it succeeds and the problem otherwise, so a failure shows its
        // reason in the test output.
        Assert.Null(editor.Load(XElement.Parse(ShippedText(level))));
        // Line endings are evened out on the expected side only, so the check also holds WriteText
        // to plain line feeds on every platform.
        Assert.Equal(ShippedText(level).ReplaceLineEndings("\n"), editor.WriteText());
        // A missing template or name can be logged below warning level, so the message text is
        // searched as well as the level.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning || e.Message.Contains("Could not find"));
        // What the editor shows is the shipped level as it stands: no element is marked.
        Assert.Empty(LevelRules.Check(editor.Placed(), editor.Ground));
        // Pictures only: no behaviour, body or trigger of the element came along, and no minimap marker shows.
        foreach (var panel in editor.Elements)
        {
            // Inactive objects are included here and in the next check, so a collider or
            // configurable that was merely switched off instead of removed fails too.
            Assert.Empty(panel.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(panel.SceneObject.GetComponentsInChildren<Configurable>(includeInactive: true));
            Assert.DoesNotContain(panel.SceneObject.GetComponentsInChildren<Renderer>(), r => r.SceneObject.Layer == MinimapTemplates.Layer);
            // Keeps the checks above from passing on an empty panel: something must actually be
            // drawn.
            Assert.NotEmpty(panel.SceneObject.GetComponentsInChildren<SpriteRenderer>());
        }
    }

    /// <summary>
    /// Takes a shipped level through editor and disk, then builds a round from the shipped file and
    /// one from the copy and compares what stands in them. The start chunk's template has to match
    /// the level's world, so it comes with each case.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart)]
    public void AShippedLevelSavedIntoLevelsBuildsTheSameWorldInARound(string level, string start)
    {
        string saved;
        // The block ends the editor's host before BuiltElements makes its own, so the object
        // lookups there do not meet the editor's panels.
        using (var game = TemplatesHost(_data))
        {
            var editor = new EditorLevel();
            editor.Load(XElement.Parse(ShippedText(level)));
            saved = editor.WriteText();
            Assert.True(CustomLevels.Save("copy", saved));
        }
        var shipped = BuiltElements(level, start);
        var copy = BuiltElements(CustomLevels.LevelNameOf("copy"), start);
        // Both lists are in the order the lookup returns, so a changed build order fails as well
        // as a changed place.
        Assert.Equal(shipped, copy);
        Assert.Equal(ShippedText(level).ReplaceLineEndings("\n"), File.ReadAllText(Path.Combine(_data, "levels", "copy.xml")));
    }

    // Each element a round builds from a level: type, id, place to the hundredth.
    private List<string> BuiltElements(string level, string start)
    {
        // The host ends when this method returns, so the result is turned into a list of strings
        // first; a lazy query would run against a host already gone.
        using var game = new GameTestHost(dataFolder: _data);
        var control = Tests.Content.ShippedLevelTests.Build(game, level, start);
        Assert.False(control.BuildFailed, string.Join("\n", game.Log.Entries.Select(e => e.Message)));
        // Configurables with an empty elementName are left out, which keeps the list to those that
        // carry an element's name.
        return SceneObject.FindObjectsOfType<Configurable>().Where(c => c.elementName.Length > 0)
            .Select(c => $"{c.elementName} {c.itemID} {c.Transform.Position.X:0.00} {c.Transform.Position.Y:0.00}").ToList();
    }

    /// <summary>
    /// A small valid level with one element on each side; places are in hundredths, so -5000 is -50
    /// units. Other tests, here and in the bounds and fault tests, break it with Replace on exact
    /// pieces such as &lt;posX&gt;-5000&lt;/posX&gt;. If a piece is reworded here, its Replace
    /// silently changes nothing and the test runs on a valid level. The closing quotes' indentation
    /// is stripped from each line, which puts the XML declaration at the very start, and the blank
    /// line at the end gives the file its final line feed.
    /// </summary>
    internal const string Fixture = """
        <?xml version="1.0" encoding="utf-8"?>
        <level>
          <left>
            <worldChunksLeft>
              <name>cheese_plains</name>
            </worldChunksLeft>
            <Elements>
              <node>
                <type>repairPlatform</type>
                <repairRate>80</repairRate>
                <posX>-5000</posX>
                <posY>600</posY>
                <itemID>L50</itemID>
              </node>
            </Elements>
          </left>
          <right>
            <worldChunksRight>
              <name>cheese_dunes</name>
            </worldChunksRight>
            <Elements>
              <node>
                <type>enemyCannon</type>
                <minShootTime>700</minShootTime>
                <maxShootTime>1500</maxShootTime>
                <projectileSpeed>7</projectileSpeed>
                <fireDistance>75</fireDistance>
                <turnSpeed>40</turnSpeed>
                <minBulletLifeTime>600</minBulletLifeTime>
                <maxBulletLifeTime>900</maxBulletLifeTime>
                <posX>6000</posX>
                <posY>0</posY>
                <rotZ>0</rotZ>
                <itemID>R60</itemID>
              </node>
            </Elements>
          </right>
        </level>

        """;

    /// <summary>
    /// Goes through a typical session: move, set values, a refused value, add, delete, undo, save.
    /// The file is then read as plain XML, independent of the editor's own loader.
    /// </summary>
    [Fact]
    public void AnEditSessionSavesTheFileARoundReads()
    {
        Directory.CreateDirectory(Path.Combine(_data, "levels"));
        File.WriteAllText(Path.Combine(_data, "levels", "session.xml"), Fixture);
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        Assert.True(editor.Open("levels/session"));
        Assert.Equal(2, editor.Level.Elements.Count);

        // The left half's elements come before the right half's, so index 0 is the repair pad and
        // index 1 the cannon.
        editor.Select(editor.Level.Elements[1]);                          // the cannon
        editor.MoveSelected(new Vector2(80.004f, 1.5f));                  // moved: a new place and a new id
        Assert.True(editor.SetValue("fireDistance", "120"));
        Assert.True(editor.SetValue("rotation", "12.5"));
        Assert.False(editor.SetValue("fireDistance", "far"));             // refused, nothing changes
        // AddElement also selects the new pad: the SetValue that follows goes to it with no Select
        // between.
        var pad = editor.AddElement("fuelPlatform", new Vector2(-120, 10))!;
        Assert.True(editor.SetValue("maxFuelX100", "25"));
        editor.Select(editor.Level.Elements[0]);                          // the repair pad
        editor.DeleteSelected();
        Assert.Equal(2, editor.Level.Elements.Count);
        editor.Undo();                                                    // the repair pad is back
        Assert.Equal(3, editor.Level.Elements.Count);
        Assert.True(editor.Save());

        var saved = XElement.Parse(File.ReadAllText(Path.Combine(_data, "levels", "session.xml")));
        var left = saved.Element("left")!.Element("Elements")!.Elements("node").ToList();
        var right = saved.Element("right")!.Element("Elements")!.Elements("node").ToList();
        // The pad brought back by Undo stands first again, ahead of the fuel pad added later, so
        // undo restores its place in the order and not just the element.
        Assert.Equal(["repairPlatform", "fuelPlatform"], left.Select(n => n.Element("type")!.Value));
        Assert.Equal("L50", left[0].Element("itemID")!.Value);
        // Units become hundredths: -120 is -12000 and 10 is 1000, and the 25 typed for maxFuelX100
        // is stored as 2500. The id is the side and the whole distance from the origin: the root
        // of 120² + 10² is about 120.4, giving L120.
        Assert.Equal(["-12000", "1000", "2500", "L120"], new[] { "posX", "posY", "maxFuel", "itemID" }.Select(n => left[1].Element(n)!.Value));
        var cannon = Assert.Single(right);
        // fireDistance is still 120, so the refused "far" left the accepted value alone. The
        // rotation of 12.5 is stored as 1250, and the id follows the move: the cannon now stands
        // about 80.02 from the origin, giving R80.
        Assert.Equal(["8001", "150", "120", "1250", "R80"], new[] { "posX", "posY", "fireDistance", "rotZ", "itemID" }.Select(n => cannon.Element(n)!.Value));
        Assert.Equal(["cheese_plains"], saved.Element("left")!.Element("worldChunksLeft")!.Elements("name").Select(n => n.Value));
        Assert.False(editor.IsDirty);
    }

    /// <summary>
    /// Plays the saved file directly, with no editor in the way, and checks that the stored numbers
    /// arrive in the round's objects.
    /// </summary>
    [Fact]
    public void ASavedLevelPlaysAsARoundFromTheMenusChoice()
    {
        Directory.CreateDirectory(Path.Combine(_data, "levels"));
        File.WriteAllText(Path.Combine(_data, "levels", "mine.xml"), Fixture);
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, dataFolder: _data, level: CustomLevels.LevelNameOf("mine"));
        round.StepSeconds(1f);
        Assert.False(round.Find<LevelControl>().BuildFailed);
        Assert.Equal(["R60"], SceneObject.FindObjectsOfType<Cannon>().Select(c => c.itemID));
        // The file's repairRate of 80 is a hundredfold value, so the pad works with 0.8.
        Assert.Equal(0.8f, round.Find<RepairPlatform>().RepairRate, 3);
        // The start chunk and one chunk on each side, as the fixture's two chains name them.
        Assert.Equal(3, SceneObject.FindObjectsOfType<LevelElement>().Count);
        Assert.False(round.Find<PlayerController>().InputDisabled);
    }

    /// <summary>
    /// Tries an unsaved level and returns with Escape. Text, faults, unsaved mark and undo history
    /// must all survive the two scene changes, and the try must not disturb the player's own choice
    /// of level.
    /// </summary>
    [Fact]
    public void PlayingTheEditedLevelAndEscapingComesBackWithNothingLost()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        editor.New(0);
        editor.AddElement("deliveryPlatform", new Vector2(60, 6));
        editor.AddElement("enemyCannon", new Vector2(-70, 0));
        int faults = editor.Faults.Count;
        string before = editor.Level.WriteText();
        // Set before Play so that the check at the end can tell a restored choice from one the try
        // has overwritten.
        PrefsControl.SetCurrentXMLFileName("world_01_easy");

        editor.Play(new Vector2(30, 25));                                 // from the cursor, without saving first
        round.StepSeconds(0.5f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
        Assert.False(round.Find<LevelControl>().BuildFailed);
        Assert.Equal(2, SceneObject.FindObjectsOfType<Configurable>().Count(c => c.elementName.Length > 0));
        var rocket = round.Find<PlayerController>();
        // A range and not an exact place, because the rocket has been in the running round for
        // half a second by now.
        Assert.InRange(rocket.Transform.Position.X, 29f, 31f);
        Assert.Contains(SceneObject.FindObjectsOfType<DeliveryPlatform>(), d => d.itemID == "R60");

        // A key press is a held step followed by a released one; the release also keeps Escape
        // from being down still in the editor that comes back.
        round.Game.Host.Input.SetKey(Key.Escape, true);
        round.StepSeconds(0.1f);
        round.Game.Host.Input.SetKey(Key.Escape, false);
        round.StepSeconds(0.1f);
        Assert.Equal(LevelEditor.SceneName, SceneLoader.ActiveSceneName);
        // The scene was loaded anew, so the earlier editor variable belongs to a scene that is
        // gone and the new one has to be looked up.
        var back = round.Find<LevelEditor>();
        Assert.Equal(before, back.Level.WriteText());
        Assert.Equal(faults, back.Faults.Count);
        Assert.True(back.IsDirty);
        Assert.True(back.History.CanUndo);
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        // The unsaved work was played without being written under the level's own name, so trying
        // a level does not count as saving it.
        Assert.False(File.Exists(Path.Combine(_data, "levels", "my_cheese_level.xml")));
    }

    /// <summary>
    /// Makes the same LoadLevel call twice: during a playtest it must lead to the editor, and in an
    /// ordinary round to the menu. The second half shows that the detour ends with the playtest.
    /// </summary>
    [Fact]
    public void TheRoundsWayToTheMenuLeadsATriedLevelBackToTheEditor()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        // An edit first, so that the text compared on return differs from the shipped level and a
        // plain reload would be noticed.
        editor.Select(editor.Level.Elements[0]);
        editor.DeleteSelected();
        var edited = editor.Level.WriteText();
        editor.Play();
        round.StepSeconds(1.5f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);

        // The pause menu's and the game over card's "menu" both go through the loader.
        round.Find<LevelLoader>().LoadLevel(LevelLoader.MainMenuScene);
        round.StepSeconds(0.5f);
        Assert.Equal(LevelEditor.SceneName, SceneLoader.ActiveSceneName);
        Assert.False(Playtest.IsActive);
        Assert.Equal(edited, round.Find<LevelEditor>().Level.WriteText());
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());

        // A round of the player's own goes to the menu as ever.
        SceneLoader.Load(WorldScenes.CheeseWorld);
        round.StepSeconds(1.5f);
        round.Find<LevelLoader>().LoadLevel(LevelLoader.MainMenuScene);
        round.StepSeconds(0.5f);
        Assert.Equal(LevelLoader.MainMenuScene, SceneLoader.ActiveSceneName);
    }

    /// <summary>
    /// Starts with the lessons not done, the case in which an ordinary round could hold the
    /// controls for its intro.
    /// </summary>
    [Fact]
    public void ANewPilotTryingALevelGetsNoLessonsAndKeepsThemForLater()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data, lessonsDone: false);
        var editor = round.Find<LevelEditor>();
        editor.Play(new Vector2(-20, 40));
        round.StepSeconds(1.5f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
        var rocket = round.Find<PlayerController>();
        Assert.InRange(rocket.Transform.Position.X, -22f, -18f);          // started at the cursor, falling since
        Assert.False(rocket.InputDisabled, "the round is the designer's at once");
        // Both preferences still read 0 after the try, so it has not used up the lessons.
        Assert.Equal(0, PrefsControl.GetShowGameIntro());
        Assert.Equal(0, PrefsControl.GetTutorialRepair());
    }

    /// <summary>
    /// With no file named, the editor opens world_01_easy. Saving puts a file of the same name into
    /// the levels folder, and the two stay apart by the levels/ prefix: the bare name opens the
    /// shipped level, the prefixed one the copy.
    /// </summary>
    [Fact]
    public void SavingAShippedLevelWritesACopyIntoLevels()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        Assert.Equal("world_01_easy", editor.LevelName);
        editor.Select(editor.Level.Elements[0]);
        editor.DeleteSelected();
        Assert.True(editor.Save());

        Assert.Equal(editor.Level.WriteText(), File.ReadAllText(Path.Combine(_data, "levels", "world_01_easy.xml")));
        // Read through the game's resources this time, to show that the copy neither replaces nor
        // shadows the shipped text there.
        Assert.Equal(ShippedText("world_01_easy"), round.Game.Host.Resources.LoadText("XML/world_01_easy"));
        Assert.Contains("levels/world_01_easy", LevelEditor.OpenableLevels());
        Assert.True(editor.Open("world_01_easy"));                       // the shipped one is still whole
        Assert.Equal(ShippedText("world_01_easy").ReplaceLineEndings("\n"), editor.Level.WriteText());
    }

    /// <summary>
    /// Begins the playtest by hand with a level that has no file, since Play would have written
    /// one. The round's failed build must end the playtest and carry the reason over to the
    /// editor's status line.
    /// </summary>
    [Fact]
    public void ALevelThatCannotBeBuiltSendsTheTryBackToTheEditorWithTheReason()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        Playtest.Begin("levels/missing", LevelEditor.SceneName, null);     // as if the file went between save and round
        SceneLoader.Load(WorldScenes.CheeseWorld);
        round.StepSeconds(0.3f);
        Assert.Equal(LevelEditor.SceneName, SceneLoader.ActiveSceneName);
        Assert.False(Playtest.IsActive);
        Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, round.Find<LevelEditor>().StatusText);
    }

    /// A player's own level that is broken is reported with the file's place in the data folder, so it can be found.
    [Fact]
    public void ABrokenPlayersLevelIsReportedWithItsPath()
    {
        using var game = new GameTestHost(dataFolder: _data);
        // Save checks the name but does not parse the text, so a malformed level can be put on
        // disk this way.
        Assert.True(CustomLevels.Save("broken", "<level><left>"));

        Assert.False(XMLControl.TryParseFile(CustomLevels.Prefix + "broken", out _, out var error));

        Assert.StartsWith($"The data file \"{CustomLevels.PathOf("broken")}\" is not well-formed", error);
    }

    /// <summary>
    /// Three failures at different depths: text that is no XML, good XML naming an unknown chunk,
    /// and no file at all. The second matters most, because it fails only once the level's contents
    /// are looked at, when a careless load could already have cleared the old level.
    /// </summary>
    [Fact]
    public void ALevelThatCannotBeOpenedLeavesTheEditorAsItWas()
    {
        Directory.CreateDirectory(Path.Combine(_data, "levels"));
        File.WriteAllText(Path.Combine(_data, "levels", "broken.xml"), "<level><left>");
        File.WriteAllText(Path.Combine(_data, "levels", "unknown.xml"), Fixture.Replace("cheese_dunes", "cheese_nowhere"));
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        string before = editor.Level.WriteText();

        Assert.False(editor.Open("levels/broken"));
        Assert.Contains("not well-formed", editor.StatusText);
        Assert.False(editor.Open("levels/unknown"));
        Assert.Contains("cheese_nowhere", editor.StatusText);
        Assert.False(editor.Open("levels/none"));
        // Checked once after all three attempts, so neither the text nor the name may have been
        // changed by any of them.
        Assert.Equal(before, editor.Level.WriteText());
        Assert.Equal("world_01_easy", editor.LevelName);
    }

    /// <summary>
    /// The first part checks when the editor writes a backup; the second calls CustomLevels
    /// directly with set times, so the pruning can be tested without waiting.
    /// </summary>
    [Fact]
    public void ABackupIsWrittenOnlyForChangedWorkAndOnlyTheNewestAreKept()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        Assert.Null(editor.BackupNow());                                  // nothing changed since opening
        editor.AddElement("instantPickup", new Vector2(0, 60));
        var path = editor.BackupNow();
        Assert.NotNull(path);
        Assert.Equal(editor.Level.WriteText(), File.ReadAllText(path!));
        // Nothing has changed since the last backup, so a second call writes none, although the
        // level itself is still unsaved.
        Assert.Null(editor.BackupNow());

        // Three more than are kept, one second apart. The last ends in 100012, so the loop's final
        // second is 12 and BackupsKept is 10: thirteen are written and the first three must go.
        for (int i = 0; i < CustomLevels.BackupsKept + 3; i++)
            CustomLevels.Backup("other", "<level />", new DateTime(2026, 1, 1, 10, 0, i));
        // The time is part of the file name, so sorting by name is sorting by age and the last
        // entry is the newest.
        var kept = Directory.GetFiles(Path.Combine(_data, "levels", "backups"), "other.*").Order().ToList();
        Assert.Equal(CustomLevels.BackupsKept, kept.Count);
        Assert.EndsWith("100012.xml", kept[^1]);
        Assert.Empty(Directory.GetFiles(Path.Combine(_data, "levels"), "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Holds the keys down together for one step, so Ctrl with a letter is seen as a combination,
    /// then steps once more with them released. Without that second step, a following press of the
    /// same key would look like one long hold.
    /// </summary>
    internal static void Press(ScriptedRound round, params Key[] keys)
    {
        foreach (var k in keys) round.Game.Host.Input.SetKey(k, true);
        round.StepSeconds(0.05f);
        foreach (var k in keys) round.Game.Host.Input.SetKey(k, false);
        round.StepSeconds(0.05f);
    }

    /// <summary>
    /// Sends real key input through the host instead of calling the editor's methods. The steps
    /// build on each other: each count depends on the keys pressed before it, so a step cannot be
    /// moved or dropped alone.
    /// </summary>
    [Fact]
    public void TheShortcutsActOnTheSelectedElement()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        editor.New(0);
        var pad = editor.AddElement("pickupPlatform", new Vector2(-40, 20))!;

        Press(round, Key.LeftControl, Key.D);
        Assert.Equal(2, editor.Level.Elements.Count);
        // The copy is selected in place of the pad it was made from, which is why the Delete that
        // follows removes the copy.
        Assert.Equal(pad.Transform.Position2 + new Vector2(LevelEditor.DuplicateOffset, 0), editor.Selected!.Transform.Position2);
        Press(round, Key.Delete);
        Assert.Single(editor.Level.Elements);
        Press(round, Key.LeftControl, Key.Z);
        Assert.Equal(2, editor.Level.Elements.Count);
        Press(round, Key.LeftControl, Key.Y);
        Assert.Single(editor.Level.Elements);

        // Selected explicitly, so the next keys do not depend on what undo and redo leave
        // selected.
        editor.Select(editor.Level.Elements[0]);
        Press(round, Key.F);                                              // stand it on the ground: no fault left
        Assert.Empty(editor.Faults);
        Press(round, Key.LeftControl, Key.C);
        Press(round, Key.LeftControl, Key.V);
        Assert.Equal(2, editor.Level.Elements.Count);
        Press(round, Key.G);
        Assert.True(editor.SnapToGrid);
        Press(round, Key.F1);
        Assert.True(editor.HelpShown);
        Press(round, Key.Escape);
        Assert.False(editor.HelpShown);
        // A new level of world 0 already has a name, my_cheese_level, so the save needs no name
        // typed first.
        Press(round, Key.LeftControl, Key.S);
        Assert.True(File.Exists(Path.Combine(_data, "levels", "my_cheese_level.xml")));
    }

    /// <summary>
    /// The world is a ring laid out flat: passing one end brings the view in at the other. The test
    /// then changes both chunk chains and checks that the ring's length follows.
    /// </summary>
    [Fact]
    public void TheViewWrapsRoundTheWorldAndChunkChainsChange()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        editor.New(0);
        float span = editor.Level.RightEnd - editor.Level.LeftEnd;
        var camera = Camera.Main!;
        camera.Transform.Position = new Vector3(editor.Level.RightEnd + 5, 20, camera.Transform.Position.Z);
        round.StepSeconds(0.02f);
        // One span is taken off, so 5 units past the right end becomes 5 units inside the left
        // end.
        Assert.Equal(editor.Level.RightEnd + 5 - span, camera.Transform.Position.X, 2);
        // Beyond each end lies a picture of the other end, laid as the level builder lays a chunk.
        var ghosts = editor.Level.SeamGhosts;
        Assert.Equal(4, ghosts.Count);                                    // two far-end pictures and two seam lines
        // The first picture continues the world past the right end and the second past the left.
        // Each overlaps the end by 0.1, hence the minus here and the plus in the next check.
        Assert.Equal(editor.Level.RightEnd - 0.1f, ghosts[0].FindChild(ChunkTemplates.LeftBoundaryName)!.Transform.Position.X, 2);
        Assert.Equal(editor.Level.LeftEnd + 0.1f, ghosts[1].FindChild(ChunkTemplates.RightBoundaryName)!.Transform.Position.X, 2);
        Assert.Empty(ghosts[0].GetComponentsInChildren<Collider>(includeInactive: true));

        // The hill is added at the outer end, as index 2 after dunes and plains, and moving it by
        // -1 puts it between them. Index 0 is the chunk next to the start.
        editor.AddChunk(left: false, "cheese_hill");
        editor.MoveChunk(left: false, 2, -1);                             // the hill one place nearer the start
        editor.RemoveChunk(left: true, 0);
        Assert.Equal(["cheese_dunes", "cheese_hill", "cheese_plains"], editor.Level.RightChunks);
        Assert.Equal(["cheese_dunes"], editor.Level.LeftChunks);
        // The start chunk, three on the right and one on the left. The pictures beyond the ends
        // are not counted as level elements.
        Assert.Equal(5, SceneObject.FindObjectsOfType<LevelElement>().Count);
        Assert.True(editor.Level.RightEnd - editor.Level.LeftEnd > span);
        // Takes back only the last of the three edits, the removal on the left.
        editor.Undo();
        Assert.Equal(["cheese_plains", "cheese_dunes"], editor.Level.LeftChunks);
    }

    /// <summary>
    /// Elements close to an end get a picture beyond the opposite end, so the seam looks
    /// continuous. Pictures must follow edits and undo, and must never be taken for elements.
    /// </summary>
    [Fact]
    public void ElementsNearOneEndAreDrawnAgainBeyondTheOtherAndFollowEdits()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        editor.New(0);
        var level = editor.Level;
        var nearRight = editor.AddElement("pickupPlatform", new Vector2(level.RightEnd - 12, 20))!;
        var nearLeft = editor.AddElement("fuelPlatform", new Vector2(level.LeftEnd + 9, 25))!;
        // Stands in the middle and gets no picture, so three elements give two pictures.
        editor.AddElement("repairPlatform", new Vector2(0, 20));

        Assert.Equal(2, level.ElementGhosts.Count);
        var acrossLeft = level.ElementGhosts.Single(g => g.Transform.Position.X < level.LeftEnd);
        var acrossRight = level.ElementGhosts.Single(g => g.Transform.Position.X > level.RightEnd);
        // As far beyond the far end as they stand inside the near one (the chunks overlap 0.1 at a joint).
        Assert.Equal(level.RightEnd - nearRight.Transform.Position.X, level.LeftEnd - acrossLeft.Transform.Position.X, 0);
        // The fuel pad stands 9 units inside the left end, so its picture stands about 9 beyond
        // the right end. Comparing to whole units absorbs the overlap at the joint.
        Assert.Equal(nearLeft.Transform.Position.X - level.LeftEnd, acrossRight.Transform.Position.X - level.RightEnd, 0);
        Assert.DoesNotContain(acrossLeft.GetComponent<LevelDesignerElement>(), level.Elements);
        // The point lies one unit above the picture's origin, where a click on a real pad would be
        // expected to land.
        Assert.Null(editor.ElementAt(acrossLeft.Transform.Position2 + new Vector2(0, 1)));   // a picture, not an element

        editor.Select(nearRight);
        editor.MoveSelected(new Vector2(40, 20));                          // into the middle: its picture goes
        Assert.Single(level.ElementGhosts);
        editor.Undo();
        Assert.Equal(2, level.ElementGhosts.Count);
    }

    /// <summary>
    /// One pointer session on one pad: press, drag, release, undo, then pan and zoom. Screen points
    /// are worked out from the camera as it stands at the start, so the zoom has to come last.
    /// </summary>
    [Fact]
    public void ThePointerSelectsDragsPansAndZooms()
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        editor.New(0);
        var pad = editor.AddElement("repairPlatform", new Vector2(0, 30))!;
        editor.Select(null);
        var input = round.Game.Host.Input;
        var camera = Camera.Main!;
        // Half a unit above the pad's origin. The drag keeps that grip, so later targets add the
        // same 0.5 to the height the pad should have.
        var at = camera.WorldToScreenPoint(new Vector2(0, 30.5f));
        float pixelsPerUnit = camera.PixelsPerUnit;

        input.SetPointer(true, at);
        round.StepSeconds(0.05f);
        Assert.Same(pad, editor.Selected);
        input.MovePointer(at + new Vector2(30 * pixelsPerUnit, 0));
        round.StepSeconds(0.05f);
        // While it is still held the marks follow it: in the air it is faulty; lowered onto the ground clear of the
        // start pad's deck it is not.
        float ground = editor.Level.Ground.HeightAt(30) + 6f;
        input.MovePointer(camera.WorldToScreenPoint(new Vector2(30, ground + 0.5f)));
        round.StepSeconds(0.3f);
        Assert.Empty(editor.Faults);
        input.MovePointer(at + new Vector2(30 * pixelsPerUnit, 0));
        round.StepSeconds(0.3f);
        Assert.NotEmpty(editor.Faults);
        input.SetPointer(false, at + new Vector2(30 * pixelsPerUnit, 0));
        round.StepSeconds(0.05f);
        Assert.Equal(30f, pad.Transform.Position.X, 1);
        Assert.True(editor.History.CanUndo);
        // The drag went through several places while held, yet one Undo takes the pad back to 0: a
        // whole drag is one step in the history.
        editor.Undo();
        Assert.Equal(0f, editor.Level.Elements[0].Transform.Position.X, 1);

        var before = camera.Transform.Position2;
        input.SetSecondaryButton(true);
        round.StepSeconds(0.02f);
        input.MovePointer(at + new Vector2(-5 * pixelsPerUnit, 0));
        round.StepSeconds(0.02f);
        input.SetSecondaryButton(false);
        round.StepSeconds(0.02f);
        Assert.Equal(before.X + 35, camera.Transform.Position.X, 1);     // the ground follows the mouse (from +30 to -5)

        float size = camera.OrthographicSize;
        input.ScrollDelta = 2;                                            // two notches in one frame
        // Exactly one frame is run with the wheel turned, so the two notches are applied once and
        // the size changes by WheelStep twice over.
        round.Game.StepFrames(1, ScriptedRound.FrameSeconds);
        input.ScrollDelta = 0;
        Assert.Equal(size * LevelEditor.WheelStep * LevelEditor.WheelStep, camera.OrthographicSize, 2);
    }

    /// <summary>
    /// Finds the entry by the text it shows, and Single fails if the menu has none or two. The
    /// editor must arrive with a level already open.
    /// </summary>
    [Fact]
    public void TheMenuOpensTheEditor()
    {
        using var round = new ScriptedRound(MenuScene.Name, dataFolder: _data);
        var entry = SceneObject.FindObjectsOfType<UiButton>().Single(b => b.GetComponentInChildren<UiText>()?.text == LevelEditorScene.MenuEntryText);
        entry.Click();
        round.StepSeconds(0.2f);
        Assert.Equal(LevelEditor.SceneName, SceneLoader.ActiveSceneName);
        Assert.NotEmpty(round.Find<LevelEditor>().Level.Elements);
    }

    /// <summary>
    /// A level name is only a name: separators, parent steps, absolute paths, spaces and the empty
    /// name are refused alike when asking for the path, saving and reading.
    /// </summary>
    [Theory]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("name with spaces")]
    [InlineData("/etc/passwd")]
    public void ALevelNameCannotReachOutsideTheLevelsFolder(string name)
    {
        using var game = new GameTestHost(dataFolder: _data);
        // A real file where "../prefs" would lead from the levels folder. Without it that case
        // would fail simply because nothing is there, and would prove nothing about the name.
        File.WriteAllText(Path.Combine(_data, "prefs.xml"), "<level />");
        Assert.Null(CustomLevels.PathOf(name));
        Assert.False(CustomLevels.Save(name, "<level />"));
        Assert.False(XMLControl.TryParseFile(CustomLevels.Prefix + name, out _, out var error));
        Assert.NotNull(error);
    }
}
