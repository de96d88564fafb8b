using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The goal banner in the middle of the screen, and the end of the goal pause.</summary>
public sealed class GoalSystem : Component
{
    public const int WinningScore = 5;

    public Image OrtadakiGoal = null!;
    /// <summary>Shown after a goal into the red goal (blue scored).</summary>
    public Sprite RedGoal = null!;
    /// <summary>Shown after a goal into the blue goal (red scored).</summary>
    public Sprite BlueGoal = null!;
    public BallController TopManagers = null!;
    public PuanSayici PuanSayicis = null!;

    /// <param name="playerOne">True for a goal into the blue goal, i.e. red scored.</param>
    public void GolOldu(bool playerOne)
    {
        // The match has just ended: the results panel shows, and play never restarts.
        if (PuanSayicis.RedPoint == WinningScore || PuanSayicis.BluePoint == WinningScore) return;
        OrtadakiGoal.Sprite = playerOne ? BlueGoal : RedGoal;
        OrtadakiGoal.Object.SetActive(true);
        StartRoutine(EskiHalineDon());
    }

    public IEnumerator<Wait> EskiHalineDon()
    {
        yield return Wait.Seconds(BallController.GoalPause);
        OrtadakiGoal.Object.SetActive(false);
        TopManagers.IstenilenleriYap();
    }
}
