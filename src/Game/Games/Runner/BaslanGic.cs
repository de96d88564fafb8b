using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The runner's start countdown: releases the runners, then opens <see cref="Icindeki"/> and starts <see cref="anims"/>.</summary>
public sealed class BaslanGic : AutoCountdown<CharacterHareketAtesVeSu>
{
    public List<SceneObject> Icindeki = new();
    public List<Animator> anims = new();

    protected override void Release()
    {
        foreach (var k in Karakterler)
        {
            if (k == null) continue;
            k.Enabled = true;
            k.IzinYok = false;
        }
        foreach (var o in Icindeki) o?.SetActive(true);
        foreach (var a in anims) if (a != null) a.Enabled = true;
    }
}
