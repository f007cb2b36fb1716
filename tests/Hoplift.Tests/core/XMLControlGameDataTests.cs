/*
 * Tests the player's progress, which XMLControl keeps as one XML document under a single store
 * key: the currency total, the rocket levels and the recovery from damaged text. Each test gets
 * its own Host with an in-memory store and a clock that starts at Noon, so the dated keys of
 * rescued copies are predictable. StoreGameData writes raw text and forces a reload; the tests
 * then compare the values XMLControl answers with Stored, the live text, and Aside, the rescued
 * original. The document stays in memory after loading, so text put into the store directly is
 * seen only after LoadGameData(true).
 */
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public sealed class XMLControlGameDataTests : IDisposable
{
    /// <summary>
    /// Feeds both the clock and the expected keys; it appears in them as 20261223-120000.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    private readonly MemoryKeyValueStore _store = new();
    private readonly ManualWallClock _clock = new(Noon);
    private readonly Host _host;

    public XMLControlGameDataTests()
    {
        _host = new Host(new HostOptions { Store = _store, WallClock = _clock, ThrowOnCallbackError = true });
    }

    /// <summary>
    /// Copies count from 1. The fallback text tells a missing copy from one that holds an empty
    /// string, which matters because empty game data is one of the damaged cases.
    /// </summary>
    private string Aside(int copy = 1) => _store.GetString(XMLControl.CorruptGameDataKeyAt(Noon, copy), "<absent>");

    public void Dispose() => _host.Dispose();

    private string Stored => _store.GetString(XMLControl.GameDataKey, "<absent>");

    private void StoreGameData(string text)
    {
        _store.SetString(XMLControl.GameDataKey, text);
        // The forced reload is required: without it, a document already in memory would go on
        // answering and the new text would be ignored.
        XMLControl.LoadGameData(true);
    }

    [Fact]
    public void FreshInstallOwnsTheFirstRocketAndNoCurrency()
    {
        XMLControl.LoadGameData(true);

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal("1", XMLControl.GetRocketInfo("Rocket_01").Element("level")?.Value);
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
        // Loading alone leaves the key unset, as the test of unusable rocket names shows, so it is
        // the reads above that brought the default into the store.
        Assert.Equal(XMLControl.DefaultGameData, Stored);
    }

    [Fact]
    public void AskingForAnUnknownRocketCreatesItsRecordUnownedAndStoresIt()
    {
        XMLControl.LoadGameData(true);

        // Asking has a side effect: an unknown rocket gets a record at level 0, and the document
        // is saved at once.
        var info = XMLControl.GetRocketInfo("Rocket_02");

        Assert.Equal("Rocket_02", info.Name.LocalName);
        Assert.Equal("0", info.Element("level")?.Value);
        var stored = XElement.Parse(Stored);
        Assert.Equal("0", stored.Element("Rocket_02")?.Element("level")?.Value);
        Assert.Equal("1", stored.Element("Rocket_01")?.Element("level")?.Value);
        Assert.Single(stored.Elements("Rocket_02"));

        // The second request must find the record made by the first and not append another.
        XMLControl.GetRocketInfo("Rocket_02");
        Assert.Single(XElement.Parse(Stored).Elements("Rocket_02"));
    }

    /// <summary>
    /// The total may go below zero, 100 - 150 = -50, but it stops at the upper end: int.MaxValue +
    /// 10 would wrap to a negative number in plain int arithmetic.
    /// </summary>
    [Theory]
    [InlineData(100, -150, -50)]
    [InlineData(0, 250, 250)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    public void UpdateAddsASignedAmountWithoutLowerBound(int start, int added, int expected)
    {
        XMLControl.LoadGameData(true);
        XMLControl.SetTotalSpaceBucks(start);

        XMLControl.UpdateTotalSpaceBucks(added);

        Assert.Equal(expected, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(XMLValue.Format(expected), XElement.Parse(Stored).Element("progress")?.Element("spacebucks")?.Value);
    }

    [Fact]
    public void EmptyRootGetsProgressInMemoryAndTheFirstRocketBack()
    {
        // Two gaps are filled in different ways: the missing first rocket is a repair, saved at
        // once with the original set aside, while the progress element is made in memory when it
        // is first needed.
        StoreGameData("<root></root>");

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal("0", XMLControl.GetProgress().Element("spacebucks")?.Value);
        Assert.Equal("<root><Rocket_01><level>1</level></Rocket_01></root>", Stored); // reading the total does not save
        Assert.Equal("<root></root>", Aside());

        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
    }

    [Fact]
    public void EarningsInADocumentWithoutProgressAreSavedAndSurviveAReload()
    {
        StoreGameData("<root><Rocket_01><level>2</level></Rocket_01></root>");

        // The progress element created for the first 40 must be part of the document that gets
        // saved; a detached one would answer 55 here and lose it on the reload.
        XMLControl.UpdateTotalSpaceBucks(40);
        XMLControl.UpdateTotalSpaceBucks(15);
        XMLControl.LoadGameData(true);

        Assert.Equal(55, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(2, XMLControl.GetRocketLevel("Rocket_01"));
        Assert.Contains("<progress><spacebucks>55</spacebucks></progress>", Stored);
    }

    [Fact]
    public void IncreasingTheFirstRocketLeavesLevelTwoStored()
    {
        XMLControl.LoadGameData(true);

        XMLControl.IncreaseRocketLevel("Rocket_01");

        Assert.Equal("2", XElement.Parse(Stored).Element("Rocket_01")?.Element("level")?.Value);
    }

    [Fact]
    public void ChangesRoundTripThroughTheStoreInCompactText()
    {
        XMLControl.LoadGameData(true);
        XMLControl.SetTotalSpaceBucks(1234);
        // Rocket_03 has no record yet, so it starts at 0 and two increases bring it to 2. The new
        // record is appended after progress, and the exact comparison below depends on that order.
        XMLControl.IncreaseRocketLevel("Rocket_03");
        XMLControl.IncreaseRocketLevel("Rocket_03");

        Assert.Equal("<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>1234</spacebucks></progress>"
                     + "<Rocket_03><level>2</level></Rocket_03></root>", Stored);

        XMLControl.LoadGameData(true);
        Assert.Equal(1234, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(2, XMLControl.GetRocketLevel("Rocket_03"));
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
    }

    [Fact]
    public void LoadedDocumentIsServedFromMemoryUntilReloadedAndResetRestoresTheDefault()
    {
        XMLControl.LoadGameData(true);
        XMLControl.SetTotalSpaceBucks(500);

        // This write bypasses XMLControl, so the store says 7 while the loaded document says 500.
        // Passing false keeps a loaded document; passing true reads the store again.
        _store.SetString(XMLControl.GameDataKey, "<root><progress><spacebucks>7</spacebucks></progress></root>");
        Assert.Equal(500, XMLControl.GetTotalSpaceBucks());
        XMLControl.LoadGameData(false);
        Assert.Equal(500, XMLControl.GetTotalSpaceBucks());
        XMLControl.LoadGameData(true);
        Assert.Equal(7, XMLControl.GetTotalSpaceBucks());

        _store.DeleteAll();
        XMLControl.LoadGameData(true);
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
    }

    [Fact]
    public void ANewHostWithItsOwnStoreDoesNotSeeTheOldDocument()
    {
        XMLControl.LoadGameData(true);
        XMLControl.SetTotalSpaceBucks(900);

        var otherStore = new MemoryKeyValueStore();
        // Creating a Host makes it the current one, so the static calls inside this block work on
        // otherStore. The document belongs to its host, and the 900 must neither show here nor be
        // overwritten by the 5.
        using (new Host(new HostOptions { Store = otherStore }))
        {
            Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
            XMLControl.UpdateTotalSpaceBucks(5);
            Assert.Contains("<spacebucks>5</spacebucks>", otherStore.GetString(XMLControl.GameDataKey));
        }
        // The first host is made current again explicitly, and its document is still there.
        _host.MakeCurrent();
        Assert.Equal(900, XMLControl.GetTotalSpaceBucks());
    }

    /// <summary>
    /// An unclosed root, empty text, no markup and two roots are all unparseable as a whole.
    /// Nothing is salvaged from them, not even the readable 12 in the first row.
    /// </summary>
    [Theory]
    [InlineData("<root><progress><spacebucks>12</spacebucks></progress>")]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<root/><second/>")]
    public void CorruptDocumentIsKeptAsideLoggedAndReplacedByTheDefault(string corrupt)
    {
        StoreGameData(corrupt);

        Assert.Equal(corrupt, Aside());
        // The log says what broke and where the original went.
        var error = Assert.Single(_host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("The stored game data ", error.Message);
        Assert.Contains(XMLControl.CorruptGameDataKeyAt(Noon), error.Message);
        Assert.Equal(XMLControl.DefaultGameData, Stored);
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
    }

    [Fact]
    public void ValuesThatAreNotWholeNumbersAreKeptAsideAndResetAndADeliveryKeepsTheCopy()
    {
        // This text is well-formed, so the repair works on single values. Both bad values are
        // reported in one error entry, and one copy of the original covers them.
        const string text = "<root><Rocket_01><level>two</level></Rocket_01><progress><spacebucks>12.5</spacebucks></progress></root>";
        StoreGameData(text);

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01")); // the first rocket is every player's
        Assert.Equal(text, Aside());
        var error = Assert.Single(_host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("The stored game data had unusable values (", error.Message);
        Assert.Contains(XMLControl.CorruptGameDataKeyAt(Noon), error.Message); // where the original went
        Assert.Contains("\"12.5\"", error.Message);
        Assert.Contains("\"two\"", error.Message);

        // Saving after a delivery rewrites the live key and must leave the rescued copy as it was.
        XMLControl.UpdateTotalSpaceBucks(40); // the next delivery
        Assert.Equal(40, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(text, Aside());
    }

    // One line per damaged document: each repair keeps the player's other progress (Rocket_02 at level 3,
    // 70 spacebucks where they were readable) and the original under a dated key.
    [Theory]
    [InlineData("<root/>", 1, 0)]
    [InlineData("<root xmlns=\"urn:x\"><Rocket_01><level>2</level></Rocket_01><Rocket_02><level>3</level></Rocket_02></root>", 2, 0)]
    [InlineData("<root><Rocket_01><level>-5</level></Rocket_01><Rocket_02><level>3</level></Rocket_02><progress><spacebucks>70</spacebucks></progress></root>", 1, 70)]
    [InlineData("<root><Rocket_02><level>3</level></Rocket_02><progress><spacebucks>70</spacebucks></progress></root>", 1, 70)]
    [InlineData("<root><Rocket_01><level>2</level></Rocket_01><Rocket_02><level>3</level></Rocket_02><progress><spacebucks>-70</spacebucks></progress></root>", 2, 0)]
    [InlineData("<root><Rocket_01><level>2</level></Rocket_01><Rocket_02><level>3</level></Rocket_02><progress><spacebucks>99999999999</spacebucks></progress></root>", 2, 0)]
    public void DamagedDocumentsAreRepairedValueByValueAndKeptAside(string text, int firstRocket, int spacebucks)
    {
        StoreGameData(text);

        // An unusable or missing first rocket falls back to level 1, since that rocket is owned
        // from the start; a readable level 2 is kept.
        Assert.Equal(firstRocket, XMLControl.GetRocketLevel("Rocket_01"));
        // Both -70 and 99999999999, which is beyond the int range, become 0; a missing total reads
        // as 0 as well.
        Assert.Equal(spacebucks, XMLControl.GetTotalSpaceBucks());
        if (text.Contains("Rocket_02")) Assert.Equal(3, XMLControl.GetRocketLevel("Rocket_02"));
        Assert.Equal(text, Aside());
        // In the namespace row the records are still recognised, keep their levels 2 and 3, and
        // are written back without the namespace.
        Assert.DoesNotContain("xmlns", Stored);
    }

    [Fact]
    public void ASecondDamagedDocumentGetsItsOwnDatedCopy()
    {
        StoreGameData("broken one");
        StoreGameData("<root><progress><spacebucks>-1</spacebucks></progress></root>");
        // The first two copies share one instant and need a number to tell them apart; a day later
        // the date itself differs, so the third copy has the bare key again.
        _clock.Advance(TimeSpan.FromDays(1));
        StoreGameData("broken three");

        Assert.Equal("broken one", Aside());
        Assert.Equal("<root><progress><spacebucks>-1</spacebucks></progress></root>", Aside(2));
        Assert.Equal("broken three", _store.GetString(XMLControl.CorruptGameDataKeyAt(Noon.AddDays(1)), "<absent>"));
    }

    /// Three damaged documents within one second: each copy under a key of its own, the first under the bare
    /// dated key and the next ones numbered, so a player (or support) finds every one of them.
    [Fact]
    public void DamagedDocumentsWithinOneSecondAreNumberedFromTheSecondCopy()
    {
        StoreGameData("broken one");
        StoreGameData("broken two");
        StoreGameData("broken three");

        Assert.Equal("broken one", _store.GetString("gameData_corrupt-20261223-120000", "<absent>"));
        Assert.Equal("broken two", _store.GetString("gameData_corrupt-20261223-120000-2", "<absent>"));
        Assert.Equal("broken three", _store.GetString("gameData_corrupt-20261223-120000-3", "<absent>"));
        // Numbering starts at 2 because the first copy has no suffix; a key ending in -1 would
        // mean that the first copy was numbered too.
        Assert.False(_store.HasKey("gameData_corrupt-20261223-120000-1"));
    }

    /// The size limits of a data file hold up to and including each bound; one past it, the stored document is
    /// kept aside and the progress starts afresh.
    [Theory]
    [InlineData("depth", false)]
    [InlineData("depth", true)]
    [InlineData("elements", false)]
    [InlineData("elements", true)]
    [InlineData("characters", false)]
    [InlineData("characters", true)]
    public void ADocumentAtASizeLimitLoadsAndOnePastItIsRefused(string limit, bool past)
    {
        // Level 2 and 5 spacebucks differ from the default's 1 and 0, so the result tells a loaded
        // document from a replaced one.
        const string head = "<root><Rocket_01><level>2</level></Rocket_01><progress><spacebucks>5</spacebucks></progress>";
        const string tail = "</root>";
        int over = past ? 1 : 0;
        string extra = limit switch
        {
            // The root is at depth 0, so a chain of MaxDepth elements reaches the deepest allowed level.
            "depth" => string.Concat(Enumerable.Repeat("<a>", DataFileLimits.MaxDepth + over))
                       + string.Concat(Enumerable.Repeat("</a>", DataFileLimits.MaxDepth + over)),
            // The head holds five elements.
            "elements" => string.Concat(Enumerable.Repeat("<a/>", DataFileLimits.MaxElements - 5 + over)),
            _ => "<!--" + new string('x', DataFileLimits.MaxChars + over - head.Length - tail.Length - 7) + "-->",
        };
        string text = head + extra + tail;
        // The 7 taken off above is the length of the comment marks, four characters to open and
        // three to close, so the text measures exactly MaxChars, or one more when past is set. A
        // changed head or tail is absorbed by the formula.
        if (limit == "characters") Assert.Equal(DataFileLimits.MaxChars + over, text.Length);

        StoreGameData(text);

        Assert.Equal(past ? 0 : 5, XMLControl.GetTotalSpaceBucks());
        // At the limit nothing is set aside; one past it, the whole text is kept, whatever its
        // size.
        Assert.Equal(past ? text : "<absent>", Aside());
    }

    [Fact]
    public void ASoundDocumentIsNeitherCopiedNorRewritten()
    {
        // Level 0 is a valid stored value for an unowned rocket and must not set off a repair.
        const string text = "<root><Rocket_01><level>2</level></Rocket_01><Rocket_02><level>0</level></Rocket_02><progress><spacebucks>5</spacebucks></progress></root>";
        StoreGameData(text);

        Assert.Equal(text, Stored);
        Assert.Equal("<absent>", Aside());
        Assert.Empty(_host.LogSink.Entries);
    }

    [Fact]
    public void RecordWithoutLevelCountsAsUnownedAndUpgradesToOne()
    {
        // The record exists but has no level element. It reads as 0, and the increase has to
        // create the element before it can store 1.
        StoreGameData("<root><Rocket_02 /></root>");

        Assert.Equal(0, XMLControl.GetRocketLevel("Rocket_02"));
        XMLControl.IncreaseRocketLevel("Rocket_02");
        Assert.Equal("1", XElement.Parse(Stored).Element("Rocket_02")?.Element("level")?.Value);
    }

    /// <summary>
    /// A record's name is an XML element name, which cannot contain a space, be empty or start with
    /// a digit.
    /// </summary>
    [Theory]
    [InlineData("Rocket 01")]
    [InlineData("")]
    [InlineData("01_Rocket")]
    public void RocketNamesThatCannotBeRecordsAreUnownedAndNeverStored(string name)
    {
        XMLControl.LoadGameData(true);

        Assert.Equal(0, XMLControl.GetRocketLevel(name));
        XMLControl.IncreaseRocketLevel(name);

        // Neither the load, the read nor the refused increase has written anything, so the key is
        // still absent.
        Assert.False(_store.HasKey(XMLControl.GameDataKey));
        Assert.Equal(0, XMLControl.GetRocketLevel(name));
        Assert.Contains(_host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not a usable rocket name"));
    }
}
