using System.Globalization;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The solo distance counter on "GidilenMesafe": the runner's x plus 11.6, shown as "SKOR: N".</summary>
public sealed class MesafeSayar : Component
{
    public const float Offset = 11.6f;

    public Text? Sayac;
    public Transform? Character;
    public float Skor;

    private int _shown = int.MinValue;

    public override void Awake()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo) Destroy(Object);
    }

    public override void Update()
    {
        if (Character == null) return;
        Skor = Character.Position.X + Offset;
        var n = (int)Skor;
        if (n == _shown || Sayac == null) return;
        _shown = n;
        Sayac.Content = Label(n);
    }

    private const int Cached = 10000;
    // Every label of a run along the whole track, made once per process: a frame only picks one.
    private static readonly Lazy<string[]> Labels = new(() =>
    {
        var all = new string[Cached];
        for (var i = 0; i < Cached; i++) all[i] = "SKOR: " + i.ToString(CultureInfo.InvariantCulture);
        return all;
    });

    public static string Label(int n) =>
        n >= 0 && n < Cached ? Labels.Value[n] : "SKOR: " + n.ToString(CultureInfo.InvariantCulture);
}
