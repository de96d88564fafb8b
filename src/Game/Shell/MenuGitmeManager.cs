using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The main menu's manager: sound toggle, game picks; the counter and share live in its online half.</summary>
public sealed partial class MenuGitmeManager : Component
{
}
