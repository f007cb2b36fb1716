using Hoplift.Engine;

namespace Hoplift.Content.Data;

/// The particle recipes of "Particles" (one file per effect, named after it), read once per resource root.
/// A builder asks for its recipe by name; a recipe that is missing or broken is logged once with its file and
/// the field at fault, and that emitter gets <see cref="ParticleRecipe.Neutral"/>: the effect shows nothing,
/// the game goes on, and every other effect keeps its own recipe.
public static class ParticleRecipes
{
    public const string Folder = "Particles";

    private const string Fallback = "That effect shows no particles until the file is put right.";
    private static readonly ResourceRootCache<Loaded> Cache = new(library => new Loaded(library));

    /// Every recipe the current resources hold, by name.
    public static IReadOnlyDictionary<string, ParticleRecipe> All => Cache.ForCurrent().Recipes;

    /// Sets the recipe of that name on a fresh emitter and returns the emitter.
    public static ParticleEmitter Apply(ParticleEmitter emitter, string recipe)
    {
        Cache.ForCurrent().Find(recipe).Apply(emitter);
        return emitter;
    }

    /// Reads the folder afresh, past the cache (what the first use of a resource root costs).
    internal static IReadOnlyDictionary<string, ParticleRecipe> Read(ResourceLibrary library) => new Loaded(library).Recipes;

    private sealed class Loaded
    {
        private readonly ResourceLibrary _library;
        // Broken files were logged as they were read; a missing one is logged here, once, as effects are built
        // again at every spawn.
        private readonly HashSet<string> _reported;

        public Loaded(ResourceLibrary library)
        {
            _library = library;
            (Recipes, _reported) = DataFileReader.ReadFolder<ParticleRecipe, ParticleRecipe>(
                library, Folder, "particle recipe", Fallback, (_, recipe) => recipe.Resolve());
        }

        public Dictionary<string, ParticleRecipe> Recipes { get; }

        public ParticleRecipe Find(string name)
        {
            if (Recipes.TryGetValue(name, out var recipe)) return recipe;
            lock (_reported)
                if (_reported.Add(name))
                    Log.Error($"No particle recipe \"{name}\" (looked for {Path.Combine(_library.Root, Folder, name + DataFileReader.Extension)}). {Fallback}");
            return ParticleRecipe.Neutral;
        }
    }
}
