using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Content.Gallery;
using Hoplift.Engine;

// Writes every picture the art gallery names as an SVG file in the game's "Art" folder, from the sprite the
// game's code builds for it: layers, outlines, clips, gradients and fades as SVG, palette colours by role.
// A picture the game already draws from its file is left as it is, so running this again keeps edited files.
// Usage: dotnet run --project tools/art-to-svg [-- OUT_DIR] [NAME_PREFIX...]
string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
string outDir = args.Length > 0 ? args[0] : Path.Combine(root, "src/Hoplift/Resources", ArtFiles.Folder);
var only = args.Skip(1).ToArray();
Directory.CreateDirectory(outDir);

using var host = new Host(new HostOptions { Store = new MemoryKeyValueStore(), Seed = 1, Backend = new NullBackend(), ThrowOnCallbackError = true });
host.MakeCurrent();
GameSetup.Register(host);

int written = 0, copied = 0;
foreach (var entry in GalleryPictures.All())
{
    if (only.Length > 0 && !only.Any(p => entry.Name.StartsWith(p, StringComparison.Ordinal))) continue;
    var sprite = entry.Picture?.Invoke();
    if (sprite == null) continue;
    string file = Path.Combine(outDir, ArtFiles.FileName(entry.Name));
    if (sprite.Art != null)
    {
        copied++;
        continue;
    }
    File.WriteAllText(file, SpriteSvgWriter.Write(sprite, ArtFiles.RoleOf));
    written++;
}
Console.WriteLine($"{written} pictures written, {copied} already drawn from files, in {outDir}");
