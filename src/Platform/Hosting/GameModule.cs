namespace DuoParty.Platform;

/// <summary>The game's entry: registers its scenes (build index 0 = loading, 1 = main menu).</summary>
public interface IGameModule
{
    void Configure(Engine engine);
}

/// <summary>Marks the assembly that carries the game, so a host finds it without being told.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameModuleAttribute(Type moduleType) : Attribute
{
    public Type ModuleType { get; } = moduleType;

    internal static IGameModule? Discover()
    {
        foreach (var asm in Candidates())
        {
            var attr = asm.GetCustomAttributes(typeof(GameModuleAttribute), false).OfType<GameModuleAttribute>().FirstOrDefault();
            if (attr != null) return (IGameModule)Activator.CreateInstance(attr.ModuleType)!;
        }
        return null;
    }

    private static IEnumerable<System.Reflection.Assembly> Candidates()
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) yield return a;
        System.Reflection.Assembly? game = null;
        try { game = System.Reflection.Assembly.Load("DuoParty.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        if (game != null) yield return game;
    }
}
