using BenchmarkDotNet.Attributes;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// Laying text out again: a HUD counter whose text changes every frame, and an auto-sized, wrapped sentence
/// (several trial sizes a layout).
[MemoryDiagnoser]
public class TextBenchmarks
{
    private readonly TextLayout _counter = new() { Face = FontFace.Bold, Size = 32, Box = new RectF(0, 0, 200, 40) };
    private readonly TextLayout _sentence = new()
    {
        Face = FontFace.Regular, Wrap = true, AutoSize = true, MinSize = 12, MaxSize = 40, Box = new RectF(0, 0, 420, 90),
    };
    private readonly string[] _numbers = Enumerable.Range(0, 64).Select(i => $"{i * 37} / {i * 11}m").ToArray();
    private int _frame;

    [Benchmark]
    public int CounterTextChanges()
    {
        _counter.Text = _numbers[_frame++ & 63];
        _counter.Update();
        return _counter.Glyphs.Count;
    }

    [Benchmark]
    public float AutoSizedSentence()
    {
        _sentence.Text = (_frame++ & 1) == 0 ? "Medium is locked: deliver 10 more passengers on Easy (0 of 10)" : "To Venus and back, Wally: a long way to fly.";
        _sentence.Update();
        return _sentence.FittedSize;
    }
}
