using DuoParty.Game.Match;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The air hockey start countdown: releases both touch controls and the computer striker.</summary>
public sealed class SaniyeBaslangicHockey : AutoCountdown<KarakterKontrolUI>
{
    /// <summary>Enabled in both modes; it checks the mode itself and idles in two-player mode.</summary>
    public KarakterHareketBotAirHockey? bot;

    protected override void Release()
    {
        foreach (var k in Karakterler) k.Enabled = true;
        if (bot != null) bot.Enabled = true;
    }
}
