namespace Hoplift.Core;

/// A level file read from the resources, or why it could not be: the error names the file and what is wrong.
public sealed record LevelFileResult(LevelFile? Level, string? Error)
{
    public bool Succeeded => Level is not null;

    public static LevelFileResult Ok(LevelFile level) => new(level, null);
    public static LevelFileResult Fail(string error) => new(null, error);
}
