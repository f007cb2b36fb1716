namespace Hoplift.Previews;

/// Pictures for looking at the game's art and level layout by eye: `zones` paints the invisible zones of the
/// shipped cheese level over its art, `sprites` rasterises a few sample vector sprites.
public static class Program
{
    private const string Usage = "usage: dotnet run --project tools/previews -- zones|sprites OUTDIR";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string outDir = args[1];
        Directory.CreateDirectory(outDir);
        switch (args[0])
        {
            case "zones": ZonePreview.Paint(outDir); break;
            case "sprites": SpritePreview.Write(outDir); break;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
        foreach (var file in Directory.GetFiles(outDir, "*.png").Order()) Console.WriteLine(file);
        return 0;
    }
}
