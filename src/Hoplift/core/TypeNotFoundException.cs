namespace Hoplift.Core;

/// Ends the building of a level: an element type has no template, or a chunk or file is missing.
public sealed class TypeNotFoundException : Exception
{
    public TypeNotFoundException(string message) : base(message)
    {
    }
}
