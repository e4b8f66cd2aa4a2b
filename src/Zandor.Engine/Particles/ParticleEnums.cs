namespace Zandor.Engine.Particles;

public enum ParticleShape
{
    /// <summary>From inside a circle of the shape radius, outward, within the arc.</summary>
    Circle,

    /// <summary>From a base of the shape radius across the up axis, spreading by the cone angle either side of up.</summary>
    Cone,

    /// <summary>From anywhere inside the box, straight up.</summary>
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the node.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the node moves.</summary>
    World,
}
