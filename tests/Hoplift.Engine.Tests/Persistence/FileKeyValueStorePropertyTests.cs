using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Persistence;

/// Random runs of sets and deletes over a handful of keys, with restarts in between, checked against a plain
/// dictionary: what a reopened store holds is exactly what the dictionary holds, each key in its last type only.
public sealed class FileKeyValueStorePropertyTests
{
    /// Keys a player's save or a careless caller may use; few enough that keys collide and change type often.
    private static readonly string[] OddKeys =
    {
        "coins", "a key with spaces", " padded ", "quote\"d", "back\\slash", "tab\tand\nnewline", "nul\0key",
        "ünïcödé", "日本語の鍵", "🚀🐰", "<xml>&amp;</xml>", "{\"json\":1}", new string('k', 2_000), "Coins",
    };

    public enum Kind { SetInt, SetFloat, SetString, Delete, DeleteAll, Restart }

    /// One step of a run: the key is an index into <see cref="OddKeys"/>, or a generated key when negative.
    public sealed record Step(Kind Kind, int KeyIndex, string GeneratedKey, int Int, float Float, string Text)
    {
        public string Key => KeyIndex >= 0 ? OddKeys[KeyIndex % OddKeys.Length] : GeneratedKey;

        public override string ToString() => Kind switch
        {
            Kind.SetInt => $"SetInt({Show(Key)}, {Int})",
            Kind.SetFloat => $"SetFloat({Show(Key)}, {Float:R})",
            Kind.SetString => $"SetString({Show(Key)}, {Show(Text)})",
            Kind.Delete => $"DeleteKey({Show(Key)})",
            _ => Kind.ToString(),
        };

        private static string Show(string s) => "\"" + string.Concat(s.Take(40).Select(c => c < ' ' || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString())) + (s.Length > 40 ? "…" : "") + "\"";
    }

    public static class Steps
    {
        // Text built from pieces that each trouble some writer: escapes, characters beyond the first plane,
        // a lone half of a surrogate pair, the line separators JSON and JavaScript disagree on.
        private static readonly string[] Pieces =
            { "a", "Z", "0", " ", "\"", "\\", "/", "\n", "\t", "\0", "\u001f", "\u007f", "ü", "日", "🚀", "\u2028", "\uFFFF", "\uFEFF", "\uD800", "\uDFFF", "<", "&" };

        private static readonly Gen<string> AnyText = Gen.Elements(Pieces).ListOf().Select(p => string.Concat(p));

        public static Arbitrary<Step> Step()
        {
            var gen =
                from kind in Gen.Frequency((4, Gen.Constant(Kind.SetInt)), (4, Gen.Constant(Kind.SetFloat)), (4, Gen.Constant(Kind.SetString)),
                    (3, Gen.Constant(Kind.Delete)), (1, Gen.Constant(Kind.DeleteAll)), (2, Gen.Constant(Kind.Restart)))
                from keyIndex in Gen.Frequency((4, Gen.Choose(0, OddKeys.Length - 1)), (1, Gen.Constant(-1)))
                from generated in AnyText.Where(s => s.Length > 0)
                from i in ArbMap.Default.GeneratorFor<int>()
                from f in ArbMap.Default.GeneratorFor<float>()
                from text in AnyText
                select new Step(kind, keyIndex, generated, i, f, text);
            return Arb.From(gen, Shrink);
        }

        // Towards a plain step: a fixed key, then a short key, empty text, zero numbers.
        private static IEnumerable<Step> Shrink(Step s)
        {
            if (s.KeyIndex < 0) yield return s with { KeyIndex = 0 };
            if (s.KeyIndex < 0 && s.GeneratedKey.Length > 1) yield return s with { GeneratedKey = s.GeneratedKey[..1] };
            if (s.KeyIndex < 0 && s.GeneratedKey.Length > 1) yield return s with { GeneratedKey = s.GeneratedKey[1..] };
            if (s.Text.Length > 0) yield return s with { Text = "" };
            if (s.Text.Length > 1) yield return s with { Text = s.Text[..(s.Text.Length / 2)] };
            if (s.Text.Length > 1) yield return s with { Text = s.Text[1..] };
            if (s.Int != 0) yield return s with { Int = 0 };
            if (BitConverter.SingleToInt32Bits(s.Float) != 0) yield return s with { Float = 0 };
        }
    }

    [Property(Arbitrary = new[] { typeof(Steps) }, MaxTest = 150)]
    public void AnyRunOfSetsAndDeletesReopensAsTheDictionaryOfItsLastValues(Step[] steps)
    {
        using var dir = new TempDirectory();
        using var host = new TestHost();
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        var touched = new HashSet<string>(StringComparer.Ordinal);
        var store = new FileKeyValueStore(dir.Path);
        foreach (var step in steps)
        {
            touched.Add(step.Key);
            // UTF-8 has no form for half a surrogate pair: such a key is refused, such a value kept as U+FFFD.
            bool usable = AsUtf8(step.Key) == step.Key;
            switch (step.Kind)
            {
                case Kind.SetInt: store.SetInt(step.Key, step.Int); if (usable) model[step.Key] = step.Int; break;
                case Kind.SetFloat: store.SetFloat(step.Key, step.Float); if (usable) model[step.Key] = step.Float; break;
                case Kind.SetString: store.SetString(step.Key, step.Text); if (usable) model[step.Key] = AsUtf8(step.Text); break;
                case Kind.Delete: store.DeleteKey(step.Key); model.Remove(step.Key); break;
                case Kind.DeleteAll: store.DeleteAll(); model.Clear(); break;
                default: store = Reopen(store, dir); break;
            }
        }
        store = Reopen(store, dir);

        Assert.Empty(host.Host.LogSink.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.Contains("half a surrogate pair")).Select(e => e.Message));
        foreach (var key in touched)
        {
            model.TryGetValue(key, out var value);
            Assert.Equal(value is not null, store.HasKey(key));
            Assert.Equal(value is int i ? i : -17, store.GetInt(key, -17));
            Assert.Equal(BitConverter.SingleToInt32Bits(value is float f ? f : -17.5f), BitConverter.SingleToInt32Bits(store.GetFloat(key, -17.5f)));
            Assert.Equal(value as string ?? "\u2400default", store.GetString(key, "\u2400default"));
        }
        Assert.False(store.IsDirty);
    }

    private static string AsUtf8(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private static FileKeyValueStore Reopen(FileKeyValueStore store, TempDirectory dir)
    {
        store.Flush();
        return new FileKeyValueStore(dir.Path);
    }
}
