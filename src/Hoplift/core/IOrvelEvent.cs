namespace Hoplift.Core;

/// Marker shared by the event objects of every signature, so they can live in one map.
public interface IOrvelEvent
{
}
