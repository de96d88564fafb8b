using System.Globalization;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>Goals of each side, their two labels, and the end of the match at 5.</summary>
public sealed class PuanSayici : Component
{
    public int RedPoint;
    public int BluePoint;
    public Text RedT = null!;
    public Text BlueT = null!;
    public SceneObject BotManager = null!;

    public void RedPointAdd()
    {
        RedPoint += 1;
        // Red is the computer's side in solo mode, so a red win is the computer's.
        if (RedPoint >= GoalSystem.WinningScore)
        {
            var bot = BotManager.Get<BotManager>()!;
            bot.ShowFinalScore(RedPoint, BluePoint);
            bot.AktifEtPanel("1", Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo);
        }
        RefreshText();
    }

    public void BluePointAdd()
    {
        BluePoint += 1;
        if (BluePoint >= GoalSystem.WinningScore)
        {
            var bot = BotManager.Get<BotManager>()!;
            bot.ShowFinalScore(RedPoint, BluePoint);
            bot.AktifEtPanel("2", false);
        }
        RefreshText();
    }

    public void RefreshText()
    {
        RedT.Content = RedPoint.ToString(CultureInfo.InvariantCulture);
        BlueT.Content = BluePoint.ToString(CultureInfo.InvariantCulture);
    }
}
