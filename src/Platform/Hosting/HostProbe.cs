namespace DuoParty.Platform;

/// <summary>Counts a long-running check watches for growth: live objects and the physics world's bodies.</summary>
public static class HostProbe
{
    public static int ObjectCount(Engine engine)
    {
        var n = 0;
        foreach (var o in engine.RawObjects) if (!o.Destroyed) n++;
        return n;
    }

    /// <summary>Bodies in the physics world, static collider bodies included; 0 before any scene used physics.</summary>
    public static int BodyCount(Engine engine) => engine.Physics?.BodyCount ?? 0;
}
