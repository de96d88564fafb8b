using DuoParty.Platform;

[assembly: GameModule(typeof(DuoParty.Game.DuoPartyModule))]

namespace DuoParty.Game;

/// <summary>A folder of the game that contributes scenes (the shell, each mini-game, the demo).</summary>
public interface ISceneProvider
{
    IEnumerable<SceneDefinition> Scenes { get; }
}

/// <summary>
/// Registers every scene of the game. Each feature folder owns an <see cref="ISceneProvider"/>,
/// found here by reflection, so adding a game never means editing a shared list.
/// </summary>
public sealed class DuoPartyModule : IGameModule
{
    private static readonly Lazy<ISceneProvider[]> Providers = new(() =>
        typeof(DuoPartyModule).Assembly.GetTypes()
            .Where(t => typeof(ISceneProvider).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (ISceneProvider)Activator.CreateInstance(t)!)
            .ToArray());

    public void Configure(Engine engine)
    {
        foreach (var p in Providers.Value)
            foreach (var s in p.Scenes) engine.RegisterScene(s);
    }
}
