/*
 * Plays the tic-tac-toe scene through a headless host and checks the board, the turn state, the
 * computer opponent and the results panel. Start writes the mode and difficulty settings and then
 * loads the scene; tests act by clicking objects by name or pressing keys, and read the outcome
 * back through Board, Highlighted and the fields of SosSystem. Cells are numbered 1 to 9, row by
 * row, and O moves first. In solo mode the human is O and the computer's answer needs the host to
 * be advanced. TicTacToeMenuTests reaches the same board from the main menu instead, so there the
 * mode comes from the button pressed.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Games.TicTacToe;
using DuoParty.Game.Match;
using DuoParty.Game.Online;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class TicTacToeTests
{
    private static GameHost Start(bool solo, int seed = 1)
    {
        var host = GameHost.Headless(new HostOptions { Seed = seed });
        // Both settings are written before LoadScene, so they are in place when the scene's
        // components first run.
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        // Easy is the random opponent these tests describe; the stronger levels have tests of their own.
        host.Settings.SetString(Match.DifficultySetting.Key, "Easy");
        host.LoadScene("TicTacToe");
        return host;
    }

    private static SosSystem Sos(GameHost host) => host.Get<SosSystem>("SosSystem");

    /// <summary>The board as nine marks, "." for empty, row by row from the top left.</summary>
    private static string Board(GameHost host) =>
        string.Concat(Enumerable.Range(1, 9).Select(i => host.Get<SosXO>("Cell" + i).XO is "" ? "." : host.Get<SosXO>("Cell" + i).XO));

    /// <summary>
    /// Clicks follow each other with no time advanced between them. That suits two-player games
    /// only: in solo mode the second click would arrive while the computer is thinking and be
    /// refused.
    /// </summary>
    private static void Play(GameHost host, params int[] cells)
    {
        foreach (var c in cells) host.Click("Cell" + c);
    }

    /// <summary>
    /// A cell counts as lit when its animator runs the SeciliAnim controller. The numbers come back
    /// in ascending order, so expected lists must be ascending too.
    /// </summary>
    private static List<int> Highlighted(GameHost host, SosSystem sos) =>
        Enumerable.Range(1, 9).Where(i => host.Get<Animator>("Cell" + i).Controller == sos.SeciliAnim).ToList();

    /// <summary>
    /// In the third case O holds 2, 3, 5 and 9 before playing 1, which completes 1-2-3 and 1-5-9
    /// together. Cell 1 belongs to both lines but is listed once, giving five lit cells. In the
    /// draw O ends with 1, 3, 4, 8, 9 and X with 2, 5, 6, 7, and neither set contains a line.
    /// </summary>
    public static TheoryData<string, int[], string, int[]> Endings => new()
    {
        // name, cells played in turn (O first), result code, highlighted cells
        { "O takes the top row", [1, 4, 2, 5, 3], "1", [1, 2, 3] },
        { "X takes the middle column", [1, 2, 4, 5, 9, 8], "2", [2, 5, 8] },
        { "O's ninth move completes a row and a diagonal", [2, 4, 3, 6, 5, 7, 9, 8, 1], "1", [1, 2, 3, 5, 9] },
        { "nine moves without a line", [1, 2, 3, 5, 4, 6, 8, 7, 9], "0", [] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_match_ends_with_one_report_and_the_completed_lines_flashing(string name, int[] moves, string code, int[] lit)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        using var host = Start(solo: false);
        var sos = Sos(host);
        // Every report asks for a results advert, which makes a second report visible.
        var record = host.Get<VersiyonControllerScript>("GenelSound").bilgilers;
        // These values must be in place before the last move, because the ending is what requests
        // the advert. The score_id text is what the UnitId check below looks for.
        record.ads_score = 1;
        record.ratio = 10;
        record.score_id = "score";
        Play(host, moves);

        // Assert.Single fails on none as well as on two, so a missing report is caught too.
        Assert.Single(host.Ads.Created, a => a.UnitId == "score");

        var bot = host.Get<BotManager>("BotManager");
        var picture = code switch { "1" => bot.Winner1, "2" => bot.Winner2, _ => bot.BerabereSprite };
        Assert.True(host.Find("WinPanel") != null, "results panel shown");
        Assert.Same(picture, bot.resimWinner!.Sprite);
        // The ending stops scaled time, so anything timed by the scaled clock stands still behind
        // the results panel.
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(lit, Highlighted(host, sos));
        // Bitis is set by a completed line only. A draw leaves it false, so code that waits for
        // the end of a game must also check for nine moves.
        Assert.Equal(code is "1" or "2", sos.Bitis);
        Assert.Equal(moves.Length, sos.OynamaSayi);
        Assert.Equal(moves.Length, host.Audio.Played.Count(p => p.Clip == SoundKit.Pop.Name && p.OneShot));
        // A draw writes no "Oyun Bitti" line at all, hence the empty expectation.
        var expectedLog = code switch { "1" => new[] { "Oyun Bitti Kazanan: O" }, "2" => ["Oyun Bitti Kazanan: X"], _ => [] };
        Assert.Equal(expectedLog, host.Log.Lines.Where(l => l.StartsWith("Oyun Bitti", StringComparison.Ordinal)));
    }

    [Fact]
    public void Moves_alternate_from_O_and_swap_the_arrows_and_the_background()
    {
        using var host = Start(solo: false);
        var sos = Sos(host);
        // One of the two arrows is inactive at any moment, so the lookup has to include inactive
        // objects.
        var left = host.FindIncludingInactive("SiraSolOk")!;
        var right = host.FindIncludingInactive("SiraSagOk")!;
        Assert.True(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
        Assert.Same(sos.Blue, sos.ArkaplanAnim.Controller);

        host.Click("Cell5");
        Assert.Equal("....O....", Board(host));
        Assert.Same(TicTacToeArt.O, host.Get<Image>("Cell5").Sprite);
        Assert.True(host.Get<Animator>("Cell5").Enabled);
        Assert.False(left.ActiveSelf);
        Assert.True(right.ActiveSelf);
        Assert.Same(sos.Red, sos.ArkaplanAnim.Controller);

        host.Click("Cell1");
        Assert.Equal("X...O....", Board(host));
        Assert.Same(TicTacToeArt.X, host.Get<Image>("Cell1").Sprite);
        Assert.True(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
        Assert.Same(sos.Blue, sos.ArkaplanAnim.Controller);
    }

    [Fact]
    public void A_played_cell_ignores_further_taps()
    {
        using var host = Start(solo: false);
        host.Click("Cell5");
        host.Click("Cell5");
        // D5 is the key for Cell5, so the keyboard route is tried on the taken cell as well as the
        // tap.
        host.Press(Key.D5);

        var sos = Sos(host);
        Assert.Equal("....O....", Board(host));
        Assert.Equal(1, sos.OynamaSayi);
        // Sira is true on O's turn. One accepted move makes it false; a second accepted tap would
        // have flipped it back to true.
        Assert.False(sos.Sira);
        Assert.False(host.Get<Button>("Cell5").Interactable);
    }

    /// <summary>
    /// The keys match the board by position, not by number: 7 8 9 is the top row of a keypad and
    /// plays cells 1 2 3, while 1 2 3 plays cells 7 8 9. Only the middle row has equal numbers.
    /// </summary>
    [Theory]
    [InlineData(Key.D7, 1)] [InlineData(Key.D8, 2)] [InlineData(Key.D9, 3)]
    [InlineData(Key.D4, 4)] [InlineData(Key.D5, 5)] [InlineData(Key.D6, 6)]
    [InlineData(Key.D1, 7)] [InlineData(Key.D2, 8)] [InlineData(Key.D3, 9)]
    [InlineData(Key.Keypad7, 1)] [InlineData(Key.Keypad8, 2)] [InlineData(Key.Keypad9, 3)]
    [InlineData(Key.Keypad4, 4)] [InlineData(Key.Keypad5, 5)] [InlineData(Key.Keypad6, 6)]
    [InlineData(Key.Keypad1, 7)] [InlineData(Key.Keypad2, 8)] [InlineData(Key.Keypad3, 9)]
    public void Digit_keys_play_the_cells_in_keypad_layout(Key key, int cell)
    {
        using var host = Start(solo: false);
        Assert.True(host.Find("Cell" + cell)!.FindChild("Hint")!.ActiveSelf);

        host.Press(key);

        var expected = new string('.', 9).ToCharArray();
        // Cells count from 1 and string positions from 0, so key 7, which plays cell 1, marks
        // position 0.
        expected[cell - 1] = 'O';
        Assert.Equal(new string(expected), Board(host));
        Assert.False(host.Find("Cell" + cell)!.FindChild("Hint")!.ActiveSelf);
    }

    [Fact]
    public void Two_player_mode_never_starts_a_computer_move()
    {
        using var host = Start(solo: false);
        host.Click("Cell5");
        // Three seconds outlast the longest pause of the computer, about two seconds, so a move
        // started by mistake would show.
        host.Advance(3);
        Assert.Equal("....O....", Board(host));
        Assert.False(Sos(host).TiklamaIzin);

        host.Click("Cell1");
        host.Advance(3);
        Assert.Equal("X...O....", Board(host));
        Assert.Equal(2, Sos(host).OynamaSayi);
    }

    [Fact]
    public void Solo_mode_shows_the_computer_and_blocks_taps_while_it_thinks()
    {
        using var host = Start(solo: true);
        var sos = Sos(host);
        Assert.Same(TicTacToeArt.RakipCPU, host.Get<Image>("rakipImage").Sprite);

        host.Click("Cell5");
        // TiklamaIzin is true while taps are refused, and goes back to false once the computer has
        // finished its turn.
        Assert.True(sos.TiklamaIzin);
        host.Click("Cell1");
        host.Press(Key.D3);
        Assert.Equal("....O....", Board(host));

        // Just over the two-second maximum, so the answer has arrived whatever pause the seed
        // drew.
        host.Advance(2.05);
        Assert.False(sos.TiklamaIzin);
        Assert.Equal(2, sos.OynamaSayi);
        Assert.Equal(1, Board(host).Count(c => c == 'X'));
        Assert.True(sos.Sira);
    }

    [Fact]
    public void A_pause_holds_the_computers_move_until_play_continues()
    {
        using var host = Start(solo: true);
        host.Click("Cell5");
        host.Click("PauseButton");
        // Longer than any thinking pause, so an unchanged board shows that the wait itself is held
        // and not merely slow.
        host.Advance(3);
        Assert.Equal("....O....", Board(host));

        host.Click("ContinueButton");
        // After the pause at most the full two seconds of thinking are left, which 2.1 covers.
        Assert.True(host.AdvanceUntil(() => Sos(host).OynamaSayi == 2, maxSeconds: 2.1));
    }

    [Fact]
    public void In_solo_mode_the_computer_answers_after_half_a_second_to_two_seconds_on_an_empty_cell()
    {
        var delays = new List<double>();
        var endings = new HashSet<string>();
        // Several seeds are needed because one game gives few delays and a single ending, while
        // the checks after the loop need a spread of delays and wins for both sides.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = Start(solo: true, seed);
            var sos = Sos(host);
            // The human always takes the first empty cell; the computer must only ever fill an empty one.
            while (true)
            {
                // IndexOf counts from 0 and gives the first empty cell; adding 1 turns it into the
                // cell number.
                host.Click("Cell" + (Board(host).IndexOf('.') + 1));
                var movedAt = host.Clock.Time;
                var afterHuman = Board(host);
                // This must come before the wait: after a winning or ninth move by the human no
                // answer follows, and AdvanceUntil would run out of time. The human's moves bring
                // the count to 1, 3, 5, 7 or 9, so a full board is always met here.
                if (sos.Bitis || sos.OynamaSayi == 9) break;

                // An even count means the computer has answered, since the human's move left it
                // odd.
                Assert.True(host.AdvanceUntil(() => sos.OynamaSayi % 2 == 0, maxSeconds: 2.5));
                delays.Add(host.Clock.Time - movedAt);
                var after = Board(host);
                var changed = Enumerable.Range(0, 9).Where(i => after[i] != afterHuman[i]).ToList();
                Assert.Single(changed);
                // The two characters are the changed cell before and after, so ".X" proves that it
                // was empty and now holds the computer's mark.
                Assert.Equal(".X", $"{afterHuman[changed[0]]}{after[changed[0]]}");
                if (sos.Bitis) break;
            }

            // Solo results: the human's line reads "YOU WIN!", the computer's line the computer's.
            var bot = host.Get<BotManager>("BotManager");
            // Bitis is tested first because Sira names a winner only when a line exists. The turn
            // does not pass on after a winning move, so Sira still true means O won.
            var (ending, picture) = !sos.Bitis ? ("draw", bot.BerabereSprite) : sos.Sira ? ("O", bot.YouWin) : ("X", bot.BotWins);
            endings.Add(ending);
            Assert.Same(picture, bot.resimWinner!.Sprite);
        }

        // The move can only happen on a frame, so a pause of 2.0 seconds may be seen up to one
        // frame of 1/60 second late. The 1e-6 absorbs rounding in the summed clock.
        Assert.All(delays, d => Assert.InRange(d, 0.5 - 1e-6, 2.0 + 1 / 60.0 + 1e-6));
        // A random pause, not a fixed one: the draws spread over most of the range.
        Assert.True(delays.Min() < 0.9 && delays.Max() > 1.6, string.Join(", ", delays));
        Assert.Contains("X", endings);
        Assert.Contains("O", endings);
    }

    [Fact]
    public void The_computer_gives_up_without_a_move_when_no_cell_is_left()
    {
        using var host = Start(solo: true);
        var sos = Sos(host);
        // The marks are written straight into the cells, past the normal move path, so the board
        // is full while OynamaSayi stays 0.
        foreach (var cell in sos.TumObjeler) cell.Get<SosXO>()!.XO = "O";

        // Puts the board in the state a human tap leaves behind, so that the false checked at the
        // end can only come from the routine itself.
        sos.TiklamaIzin = true;
        sos.StartRoutine(sos.OynamaYapayZeka());
        host.Advance(2.1);

        Assert.False(sos.TiklamaIzin);
        Assert.Equal(0, sos.OynamaSayi);
    }
}

/// <summary>
/// Walks the scenes MainMenu, KacKisilik and TicTacToe as a player does. No setting is written
/// beforehand, so the stored mode checked at the end comes from the button.
/// </summary>
public class TicTacToeMenuTests
{
    [Theory]
    [InlineData("SoloButton", "Tek")]
    [InlineData("DuoButton", "Cift")]
    public void The_menu_card_leads_to_the_board_in_both_modes(string button, string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene("MainMenu");
        Assert.True(host.AdvanceUntil(() => host.Find("Card_TicTacToe") != null, 2));
        // Page the strip until the card is in view, as a player would.
        var strip = host.Find("CardStrip")!.Rect!;
        var card = host.Find("Card_TicTacToe")!.Rect!;
        // The limit of 12 pages keeps the loop finite if the card never comes into view.
        for (var page = 0; page < 12 && !strip.ContainsScreenPoint(card.ScreenCenter); page++)
        {
            host.Click("SolaButton");
            // Gives the strip time to move before the card's position is read again.
            host.Advance(0.6);
        }
        host.Click("Card_TicTacToe");
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == "KacKisilik", 2));
        host.Frame();
        host.Click(button);
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == "TicTacToe", 2));
        host.Frame(); // the scene's components start in its first frame
        // A first start opens with how to play; any key closes it.
        Assert.True(host.Find(HowToPlayCard.BackdropName) != null);
        if (mode == "Cift")
        {
            // Red's column on the left, as red sits on the left of the board and the keyboard.
            var (redX, blueX) = (host.Find("SideRed")!.Rect!.ScreenCenter.X, host.Find("SideBlue")!.Rect!.ScreenCenter.X);
            Assert.True(redX < blueX);
            Assert.True(host.Find("rakipImage")!.Rect!.ScreenCenter.X < host.Find("OyuncuImage")!.Rect!.ScreenCenter.X);
        }
        // The how-to-play card has to be closed before the click on Cell5 further down can count
        // as a move.
        host.Press(Key.Space);

        Assert.Equal(mode, host.Settings.GetString("TekKisilik"));
        var face = host.Get<Image>("rakipImage").Sprite;
        Assert.Same(mode == "Tek" ? TicTacToeArt.RakipCPU : TicTacToeArt.AvatarRed, face);
        host.Click("Cell5");
        Assert.Equal("O", host.Get<SosXO>("Cell5").XO);
    }
}
