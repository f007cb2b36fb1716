using Hoplift.Engine;

namespace Hoplift.World;

/// The root component of a world chunk: the stretch of ground between its two boundary markers.
/// Chunks are laid so that one's right marker meets the next one's left marker.
public sealed class LevelElement : Component
{
    /// The name by which level files refer to this chunk.
    public string levelElementName = "";
    /// Marker at the chunk's left end; its position is the left joint.
    public SceneObject? leftBoundary;
    /// Marker at the chunk's right end.
    public SceneObject? rightBoundary;
}
