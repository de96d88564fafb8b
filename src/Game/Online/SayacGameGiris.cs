using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>Keep-one on "GirisSayar": remembers that this run of the app was counted by the rating prompt.</summary>
public sealed class SayacGameGiris : Component
{
    private sealed class ClassShared { public SayacGameGiris? singleton; }

    public SayacGameGiris? singleton
    {
        get => Engine.Shared<ClassShared>().singleton;
        set => Engine.Shared<ClassShared>().singleton = value;
    }

    /// <summary>0 at the start of each run; 1 once the rating prompt has counted it.</summary>
    public int Girdimi;

    public override void Awake()
    {
        if (singleton is { IsDestroyed: false }) { Destroy(Object); return; }
        singleton = this;
        Engine.KeepAcrossLoads(Object);
    }
}
