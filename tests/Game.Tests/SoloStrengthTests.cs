using System.Numerics;
using DuoParty.Game.Games.AirHockey;
using DuoParty.Game.Games.TicTacToe;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The computer's strength in solo mode, chosen on the player-count screen and felt in the games.</summary>
public class SoloStrengthTests
{
    // ------------------------------------------------------------ the choice

    [Fact]
    public void The_player_count_screen_stores_the_strength_and_Normal_is_the_default()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString(Keys.GidelecekOyun, SceneNames.AirHockey);
        host.LoadScene(SceneNames.KacKisilik);
        Assert.Equal(Difficulty.Normal, DifficultySetting.Read(host.Settings));
        Assert.False(host.Settings.HasKey(DifficultySetting.Key));

        host.Click("DifficultyHard");
        Assert.Equal("Hard", host.Settings.GetString(DifficultySetting.Key));
        host.Press(Key.E);
        Assert.Equal("Easy", host.Settings.GetString(DifficultySetting.Key));
        host.Frame();
        Assert.Same(Art.UiSprites.ButtonPillGold, host.Get<Image>("DifficultyEasy").Sprite);
        Assert.Same(Art.UiSprites.ButtonPillWhite, host.Get<Image>("DifficultyHard").Sprite);
    }

    // ------------------------------------------------------------ tic-tac-toe

    /// <summary>O plays random cells and moves first, as in the game; X plays <paramref name="level"/>. Returns (X wins, O wins).</summary>
    private static (int X, int O) AgainstRandom(Difficulty level, int games)
    {
        var random = new GameRandom(5);
        int xWins = 0, oWins = 0;
        for (var game = 0; game < games; game++)
        {
            var board = ".........".ToCharArray();
            var mover = 'O';
            while (TicTacToeBrain.Winner(board) == '.' && Array.IndexOf(board, '.') >= 0)
            {
                int cell;
                do cell = random.Range(0, 9); while (board[cell] != '.');
                if (mover == 'X' && level == Difficulty.Hard) cell = TicTacToeBrain.Best(board, 'X', random);
                else if (mover == 'X' && level == Difficulty.Normal && TicTacToeBrain.WinOrBlock(board, 'X') is >= 0 and var seen) cell = seen;
                board[cell] = mover;
                mover = TicTacToeBrain.Other(mover);
            }
            var w = TicTacToeBrain.Winner(board);
            if (w == 'X') xWins++;
            else if (w == 'O') oWins++;
        }
        return (xWins, oWins);
    }

    [Fact]
    public void Against_a_random_player_Hard_never_loses_and_each_level_wins_more()
    {
        const int games = 400;
        var easy = AgainstRandom(Difficulty.Easy, games);
        var normal = AgainstRandom(Difficulty.Normal, games);
        var hard = AgainstRandom(Difficulty.Hard, games);
        var report = $"X wins/losses of {games}: easy {easy}, normal {normal}, hard {hard}";
        Assert.True(hard.O == 0, report);
        Assert.True(easy.X < normal.X && normal.X < hard.X, report);
        Assert.True(easy.O > normal.O, report);
    }

    private static GameHost Board(string level, params string[] duoMoves)
    {
        // Two players set the board up; then the computer takes over X at the given strength.
        var host = GameHost.Headless(new HostOptions { Seed = 3 });
        host.Settings.SetString(Keys.TekKisilik, Keys.Duo);
        host.Settings.SetString(DifficultySetting.Key, level);
        host.LoadScene(SceneNames.TicTacToe);
        foreach (var m in duoMoves) host.Click(m);
        host.Settings.SetString(Keys.TekKisilik, Keys.Solo);
        return host;
    }

    private static string Cells(GameHost host) =>
        string.Concat(Enumerable.Range(1, 9).Select(i => host.Get<SosXO>("Cell" + i).XO is { Length: 1 } m ? m : "."));

    [Theory]
    [InlineData("Hard")]
    [InlineData("Normal")]
    public void The_computer_takes_an_open_win_before_blocking(string level)
    {
        // O: 1, 9; X: 4, 5. O's 2 then threatens 3, but X's own line through 6 is open.
        using var host = Board(level, "Cell1", "Cell4", "Cell9", "Cell5");
        host.Click("Cell2");
        host.Advance(2.1);
        Assert.Equal("OO.XXX..O", Cells(host));
        Assert.True(host.Get<SosSystem>("SosSystem").Bitis);
    }

    [Fact]
    public void Normal_blocks_an_open_line_and_Easy_plays_any_empty_cell()
    {
        // O: 1 and then 2, threatening 3; X holds 9.
        using (var normal = Board("Normal", "Cell1", "Cell9"))
        {
            normal.Click("Cell2");
            normal.Advance(2.1);
            Assert.Equal("X", normal.Get<SosXO>("Cell3").XO);
        }

        // Easy is the random opponent: over a few seeds its answer lands on several cells, not only the block.
        var answers = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = GameHost.Headless(new HostOptions { Seed = seed });
            host.Settings.SetString(Keys.TekKisilik, Keys.Duo);
            host.Settings.SetString(DifficultySetting.Key, "Easy");
            host.LoadScene(SceneNames.TicTacToe);
            host.Click("Cell1");
            host.Click("Cell9");
            host.Settings.SetString(Keys.TekKisilik, Keys.Solo);
            host.Click("Cell2");
            host.Advance(2.1);
            answers.Add(Cells(host).IndexOf('X', 0, 8));
        }
        Assert.True(answers.Count >= 3, $"Easy answered only on {string.Join(",", answers)}");
    }

    // ------------------------------------------------------------ air hockey

    /// <summary>
    /// A steady scripted hand on blue: it shadows the puck from its goal mouth and strikes it from
    /// behind once it crosses into blue's half, a little off centre by a sway that differs per
    /// <paramref name="seed"/>. Returns the computer's share of the goals.
    /// </summary>
    private static double ComputerShare(string level, double seconds, int seed)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = seed });
        host.Settings.SetString(Keys.TekKisilik, Keys.Solo);
        host.Settings.SetString(DifficultySetting.Key, level);
        host.LoadScene(SceneNames.AirHockey);
        host.Advance(4.1);
        var score = host.Get<PuanSayici>("PuanSayici");
        var puck = host.Get<BallController>("Puck");
        var blue = puck.Character2.Get<RigidBody>()!;
        int red = 0, bluePoints = 0;
        for (var t = 0.0; t < seconds; t += 1 / 60.0)
        {
            var p = puck.rb.Position;
            var at = blue.Position;
            // Striking a little off centre, by a slow sway, sends the puck at angles off the walls.
            var sway = 0.3f * MathF.Sin((float)t * (1.1f + 0.37f * seed) + seed);
            var target = p.X > 0 ? p + new Vector2(0.35f, sway) : new Vector2(6, p.Y * 0.6f);
            StrikerZone.Move(blue, Vector2.Lerp(at, target, 0.06f));
            host.Frame();
            // Keep the match from ending: bank the goals and start the count again.
            if (score.RedPoint + score.BluePoint > 0 && (score.RedPoint >= 4 || score.BluePoint >= 4))
            {
                red += score.RedPoint;
                bluePoints += score.BluePoint;
                score.RedPoint = score.BluePoint = 0;
            }
        }
        red += score.RedPoint;
        bluePoints += score.BluePoint;
        return red + bluePoints == 0 ? 0 : red / (double)(red + bluePoints);
    }

    [Fact]
    public void Air_hockey_computer_scores_a_larger_share_from_Easy_to_Hard()
    {
        // Each run sways its strikes differently, so the runs are different games.
        double Share(string level) => Enumerable.Range(1, 10).Average(run => ComputerShare(level, 120, run));
        var (easy, normal, hard) = (Share("Easy"), Share("Normal"), Share("Hard"));
        Assert.True(easy < normal && normal < hard && hard - easy > 0.25, $"computer's share of the goals: easy {easy:F2}, normal {normal:F2}, hard {hard:F2}");
    }
}
