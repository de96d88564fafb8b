using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>One cell's mark: "" while empty, "X" or "O" once played.</summary>
public sealed class SosXO : Component
{
    /// <summary>Only the exact empty text counts as an empty cell.</summary>
    public string XO = "";
}
