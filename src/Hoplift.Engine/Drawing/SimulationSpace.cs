namespace Hoplift.Engine;

/// World: particles stay where they were emitted when the emitter moves (smoke trails). Local: they move with it.
public enum SimulationSpace { World, Local }
