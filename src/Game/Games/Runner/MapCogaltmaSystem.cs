using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// Lays the track when it starts: 500 pieces drawn at random from <see cref="Leveller"/>, each one
/// <see cref="eklenecek"/> on from the last (<see cref="EndObje"/>, the end of the hand-built start
/// section, or the world origin). Pieces may repeat.
/// </summary>
public sealed class MapCogaltmaSystem : Component
{
    public const int Adet = 500;

    public List<Template> Leveller = new();
    public SceneObject? EndObje;
    public Vector3 eklenecek = new(17.7f, 0, 0);
    /// <summary>Where the pieces go in the hierarchy; the scene root when null.</summary>
    public Transform? Parent;
    /// <summary>Laid one step on from the last piece: where the track ends. Not one of the pieces.</summary>
    public Template? Bitis;

    /// <summary>The pieces laid, in track order.</summary>
    public readonly List<SceneObject> Parcalar = new(Adet);

    public override void Start() => Lay();

    /// <summary>The laying itself; the benchmark times it apart from the scene's first frame.</summary>
    public void Lay()
    {
        if (Leveller.Count == 0) return;
        for (var i = 0; i < Adet; i++)
        {
            var template = Leveller[Engine.Random.Range(0, Leveller.Count)];
            var at = (EndObje != null ? EndObje.Transform.Position : Vector3.Zero) + eklenecek;
            var piece = Engine.Instantiate(template, at, Quaternion.Identity, Parent);
            Parcalar.Add(piece);
            EndObje = piece;
        }
        if (Bitis != null) Engine.Instantiate(Bitis, EndObje!.Transform.Position + eklenecek, Quaternion.Identity, Parent);
    }
}
