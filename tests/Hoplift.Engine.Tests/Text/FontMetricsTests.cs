/*
 * Tests font metrics in two ways: broad sanity checks on the bundled faces from FontLibrary, and
 * exact values from a font assembled byte by byte. TinyFont.Build joins six minimal tables into
 * one big-endian file, which FontMetrics.Parse then reads. The tables depend on one another, since
 * glyph numbers from cmap index hmtx and kern, and counts in hhea and maxp say how far hmtx
 * reaches. Change one of them and the others, along with the expected numbers, have to follow.
 */
using System.Buffers.Binary;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

public class FontMetricsTests
{
    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.Title)]
    [InlineData(FontFace.Italic)]
    [InlineData(FontFace.BoldItalic)]
    public void BundledFacesHaveSaneMetrics(FontFace face)
    {
        var m = FontLibrary.GetMetrics(face);
        Assert.True(m.UnitsPerEm >= 500);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        // Also rules out a parser that returns one width for every glyph.
        Assert.True(m.AdvanceUnits('W') > m.AdvanceUnits('i'));
        Assert.True(m.Advance(' ', 32) > 0);
        Assert.True(m.HasGlyph('A') && m.HasGlyph('z') && m.HasGlyph('0'));
        // The code points are ints, so the char is cast to match the element type.
        Assert.Contains((int)'?', m.Codepoints);
        Assert.Equal(0, m.KerningUnits('A', 'V')); // these files keep kerning in GPOS only
        Assert.NotEmpty(FontLibrary.GetFontBytes(face));
    }

    [Fact]
    public void ItalicFacesShareTheUprightFiles()
    {
        // Same compares references, so both faces must hand out one shared array and not equal
        // copies. The slant is therefore not in the font data and has to be asked for through
        // IsSlanted.
        Assert.Same(FontLibrary.GetFontBytes(FontFace.Regular), FontLibrary.GetFontBytes(FontFace.Italic));
        Assert.Same(FontLibrary.GetFontBytes(FontFace.Bold), FontLibrary.GetFontBytes(FontFace.BoldItalic));
        Assert.NotSame(FontLibrary.GetFontBytes(FontFace.Bold), FontLibrary.GetFontBytes(FontFace.Title));
        Assert.True(FontLibrary.IsSlanted(FontFace.BoldItalic) && !FontLibrary.IsSlanted(FontFace.Bold));
    }

    [Fact]
    public void BoldIsWiderThanRegular()
    {
        const string text = "Hoplift";
        // Adds up plain advances at size 100, without kerning.
        float Width(FontFace f) => text.Sum(c => FontLibrary.GetMetrics(f).Advance(c, 100));
        Assert.True(Width(FontFace.Bold) > Width(FontFace.Regular));
    }

    [Fact]
    public void ReadsCmapFormatsAndKerningFromASmallFont()
    {
        var m = FontMetrics.Parse(TinyFont.Build(), "tiny");
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.Equal(800, m.Ascender);
        Assert.Equal(-200, m.Descender);
        Assert.Equal(600, m.AdvanceUnits('A'));
        Assert.Equal(700, m.AdvanceUnits('B'));
        Assert.Equal(700, m.AdvanceUnits('C')); // past the last long metric: shares its advance
        Assert.Equal(700, m.AdvanceUnits(0x1F600)); // only in the format 12 table
        Assert.Equal(-50, m.KerningUnits('A', 'B'));
        Assert.Equal(0, m.KerningUnits('B', 'A'));
        // -50 units of 1000 per em at size 100 gives -5.
        Assert.Equal(-5f, m.Kerning('A', 'B', 100), 3);
        Assert.True(m.HasKerning);
        Assert.False(m.HasGlyph('Z'));
    }

    [Fact]
    public void RejectsDataThatIsNotAFont()
    {
        // Forty zero bytes are long enough for a header but name no tables; three bytes cannot
        // even hold the header. Both must end in FormatException, not in an index error.
        Assert.Throws<FormatException>(() => FontMetrics.Parse(new byte[40]));
        Assert.Throws<FormatException>(() => FontMetrics.Parse(new byte[3]));
    }

    /// A hand-made font: glyphs 1..4 for 'A', 'B', 'C' and U+1F600; two long metrics; one kerning pair.
    private static class TinyFont
    {
        public static byte[] Build()
        {
            var tables = new List<(string Tag, byte[] Data)>
            {
                ("cmap", Cmap()), ("head", Head()), ("hhea", Hhea()), ("hmtx", Hmtx()), ("kern", Kern()), ("maxp", Maxp()),
            };
            // Table data starts after the 12-byte header and a 16-byte record per table: 12 + 6 ×
            // 16 = 108.
            int offset = 12 + tables.Count * 16;
            var font = new List<byte>();
            // Version, table count and three search fields left at zero make up the 12 header
            // bytes.
            font.AddRange(U32(0x00010000)); font.AddRange(U16(tables.Count)); font.AddRange(new byte[6]);
            var body = new List<byte>();
            foreach (var (tag, data) in tables)
            {
                font.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
                // The checksum stays zero, so this font only loads while the parser does not
                // verify checksums.
                font.AddRange(U32(0));
                // Offsets count from the start of the file, so this must be taken before the
                // table's data is added to the body.
                font.AddRange(U32((uint)(offset + body.Count)));
                // The length leaves out the padding that rounds each table up to four bytes.
                font.AddRange(U32((uint)data.Length));
                body.AddRange(data);
                while (body.Count % 4 != 0) body.Add(0);
            }
            font.AddRange(body);
            return font.ToArray();
        }

        /// <summary>
        /// Units per em sit at byte 18 of head.
        /// </summary>
        private static byte[] Head() { var d = new byte[54]; BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(18), 1000); return d; }

        private static byte[] Hhea()
        {
            var d = new byte[36];
            BinaryPrimitives.WriteInt16BigEndian(d.AsSpan(4), 800);
            BinaryPrimitives.WriteInt16BigEndian(d.AsSpan(6), -200);
            // Three long metrics cover glyphs 0 to 2; later glyphs reuse the last advance, which
            // is why 'C' measures 700 like 'B'.
            BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(34), 3);
            return d;
        }

        /// <summary>
        /// Five glyphs: number 0 plus the four that are mapped.
        /// </summary>
        private static byte[] Maxp() { var d = new byte[6]; BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), 5); return d; }

        // Glyph 0: 500, glyph 1 ('A'): 600, glyph 2 ('B'): 700; glyphs 3 and 4 carry side bearings only.
        private static byte[] Hmtx() => Cat(U16(500), U16(0), U16(600), U16(0), U16(700), U16(0), U16(0), U16(0));

        /// <summary>
        /// The delta 1 - 'A' is -64, stored as 0xFFC0; added to 'A' (65) modulo 65536 it gives
        /// glyph 1, and 'C' gives 3. Segment and length fields are written by hand, so adding a
        /// segment means updating them too.
        /// </summary>
        private static byte[] Cmap()
        {
            // Format 4: 'A'..'C' → 1..3 by delta, then the closing 0xFFFF segment.
            var f4 = Cat(U16(4), U16(32), U16(0), U16(4), U16(4), U16(1), U16(0),
                U16('C'), U16(0xFFFF), U16(0), U16('A'), U16(0xFFFF), U16(1 - 'A' & 0xFFFF), U16(1), U16(0), U16(0));
            // Sixteen header bytes plus two groups of 12 make the length of 40. The groups repeat
            // 'A' to 'C', so a parser that reads only this table still finds the letters.
            var f12 = Cat(U16(12), U16(0), U32(40), U32(0), U32(2), U32('A'), U32('C'), U32(1), U32(0x1F600), U32(0x1F600), U32(4));
            // Four bytes plus two 8-byte encoding records give 20. Subtable offsets count from the
            // start of cmap, so format 4 begins at 20 and format 12 at 20 + 32 = 52.
            int header = 4 + 2 * 8;
            return Cat(U16(0), U16(2), U16(3), U16(1), U32((uint)header), U16(3), U16(10), U32((uint)(header + f4.Length)), f4, f12);
        }

        /// <summary>
        /// One horizontal subtable of 14 header bytes plus a single 6-byte pair: left glyph 1,
        /// right glyph 2, value -50. The reverse pair is absent, so 'B' before 'A' reads 0.
        /// </summary>
        private static byte[] Kern() =>
            Cat(U16(0), U16(1), U16(0), U16(14 + 6), U16(0x0001), U16(1), U16(6), U16(0), U16(0), U16(1), U16(2), U16(unchecked((ushort)-50)));

        private static byte[] U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); return b; }
        private static byte[] U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); return b; }
        /// <summary>
        /// Lets int and char arguments such as 'A' be passed without a cast at each call.
        /// </summary>
        private static byte[] U32(int v) => U32((uint)v);
        private static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
    }
}
