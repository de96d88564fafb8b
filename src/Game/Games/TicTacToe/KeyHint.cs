using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>The faint key digit in an empty cell; it goes away for good once the cell is played.</summary>
public sealed class KeyHint : Component
{
    public SosXO Cell = null!;

    public override void LateUpdate()
    {
        if (Cell.XO != "") Object.SetActive(false);
    }
}
