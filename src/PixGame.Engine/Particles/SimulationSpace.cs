namespace PixGame.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the emitter node's own space: they move with it.</summary>
    Local,
    /// <summary>In world space (canvas space under a canvas): they stay behind when the emitter moves.</summary>
    World,
}
