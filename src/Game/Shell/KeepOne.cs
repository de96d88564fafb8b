using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// Keep-one on "GenelSound": the first instance ever loaded survives every scene load; a copy
/// that a later scene brings removes its whole object when loaded.
/// </summary>
public sealed class Yenilenme : Component
{
    private sealed class ClassShared { public Yenilenme? singleton; }

    /// <summary>Shared by the class, kept per running game.</summary>
    public Yenilenme? singleton
    {
        get => Engine.Shared<ClassShared>().singleton;
        set => Engine.Shared<ClassShared>().singleton = value;
    }

    public override void Awake()
    {
        if (singleton is { IsDestroyed: false }) { Destroy(Object); return; }
        singleton = this;
        Engine.KeepAcrossLoads(Object);
    }
}
