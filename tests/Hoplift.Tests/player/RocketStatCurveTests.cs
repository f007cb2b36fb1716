/*
 * Checks the stat curve assets shipped beside the tests, and the range lookup built on them. The
 * curves are read from their JSON files, with the file name serving as the stat name, and their
 * ranges are compared with the levels in the shipped rocket stat files.
 */
using System.Text.Json;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class RocketStatCurveTests
{
    private static readonly string[] CurveNames = ["turnSpeed", "enginePower", "fuel", "passengers"];

    private static List<(string Name, RocketStatCurve Asset)> LoadShippedCurves()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Resources", RocketStatCurve.Folder);
        // Directory listings come in no guaranteed order, so the files are sorted ordinally, the
        // same way as the expected names they are compared with.
        return Directory.GetFiles(folder, "*.json")
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), JsonSerializer.Deserialize<RocketStatCurve>(File.ReadAllText(f))!))
            .ToList();
    }

    [Fact]
    public void EveryBarStatHasOneReadableCurveWithARealRange()
    {
        var curves = LoadShippedCurves();

        // Comparing the full lists catches a missing curve as well as an extra or misnamed one.
        Assert.Equal(CurveNames.Order(StringComparer.Ordinal), curves.Select(c => c.Name));
        foreach (var (name, curve) in curves)
        {
            Assert.True(curve.minAmount < curve.maxAmount, name);
            Assert.InRange(curve.roundToAmount, 0f, 2f);
            Assert.NotEmpty(curve.animationCurve);
        }
    }

    [Fact]
    public void CurveRangesHoldEveryShippedRocketLevel()
    {
        var curves = LoadShippedCurves();
        var levels = RocketStatFileTests.RocketNames
            .SelectMany(r => RocketStatFileTests.LoadShipped(r).Levels).ToList();

        void Covers(string stat, Func<RocketStatLevel, float> value)
        {
            // If no curve had this name, the minimum would be float.MaxValue and each level would
            // fail the check, so a missing curve cannot pass unnoticed.
            var (min, max) = RocketStatCurve.RangeOf(curves, stat);
            foreach (var level in levels) Assert.InRange(value(level), min, max);
        }

        Covers("turnSpeed", l => l.TurnSpeed!.Value);
        Covers("enginePower", l => l.EnginePower!.Value);
        Covers("fuel", l => l.Fuel!.Value);
        // Uses the shown passenger figure, which keeps its fraction, and not the whole number of
        // seats.
        Covers("passengers", l => l.PassengersShown!.Value);
    }

    [Fact]
    public void RangeTakesTheWidestSpanOverAssetsOfThatNameOnly()
    {
        var assets = new List<(string, RocketStatCurve)>
        {
            ("fuel", new RocketStatCurve { minAmount = 100, maxAmount = 300 }),
            ("fuel", new RocketStatCurve { minAmount = 80, maxAmount = 250 }),
            ("turnSpeed", new RocketStatCurve { minAmount = 1, maxAmount = 999 }),
        };

        // The minimum and maximum may come from different assets: 80 from the second and 300 from
        // the first. The turnSpeed entry, though wider, must not count.
        Assert.Equal((80f, 300f), RocketStatCurve.RangeOf(assets, "fuel"));
        // A name without assets gives an inverted range, minimum above maximum, instead of an
        // exception.
        Assert.Equal((float.MaxValue, 0f), RocketStatCurve.RangeOf(assets, "passengers"));
    }
}
