using System.Globalization;
using System.Text;

namespace DuoParty.Platform;

/// <summary>
/// The scene tree as text, one object a line, indented by depth: name, active flag, where it is
/// on screen (pixels, y up; UI rect centre or the world position through the main camera) and
/// what it shows (texts, sprite names, button and slider state). Scripts and window tests read it.
/// </summary>
public static class SceneDump
{
    public const string EndMarker = "end dump";

    public static string Write(Engine engine)
    {
        var sb = new StringBuilder();
        Write(engine, sb);
        return sb.ToString();
    }

    public static void Write(Engine engine, StringBuilder sb)
    {
        sb.Append("dump scene=").Append(Quote(engine.ActiveScene))
          .Append(" screen=").Append(engine.ScreenWidth.ToString(CultureInfo.InvariantCulture))
          .Append('x').Append(engine.ScreenHeight.ToString(CultureInfo.InvariantCulture))
          .Append(" time=").Append(F(engine.Clock.Time)).Append('\n');
        foreach (var o in engine.Objects)
            if (o.Parent == null) WriteObject(engine, o, 1, sb);
        sb.Append(EndMarker).Append('\n');
    }

    private static void WriteObject(Engine engine, SceneObject o, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth * 2).Append(Quote(o.Name));
        sb.Append(o.ActiveInHierarchy ? " active" : o.ActiveSelf ? " inactive(parent)" : " inactive");
        if (o.Tag != "Untagged") sb.Append(" tag=").Append(Quote(o.Tag));
        if (o.IsPersistent) sb.Append(" persistent");
        var at = engine.UI.ScreenPositionOf(o);
        sb.Append(" pos=(").Append(F(at.X)).Append(',').Append(F(at.Y)).Append(')');
        if (o.Rect == null)
        {
            var p = o.Transform.Position;
            sb.Append(" world=(").Append(F(p.X)).Append(',').Append(F(p.Y)).Append(',').Append(F(p.Z)).Append(')');
        }
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Text t: sb.Append(" text=").Append(Quote(t.Content)); break;
                case Image i: sb.Append(" image=").Append(Quote(i.Sprite?.Name ?? "")); break;
                case SpriteRenderer s: sb.Append(" sprite=").Append(Quote(s.Sprite?.Name ?? "")).Append(s.Enabled ? "" : "(off)"); break;
                case Button b: sb.Append(" button").Append(b.Interactable ? "" : "(disabled)").Append(b.IsPressed ? "(pressed)" : ""); break;
                case Slider sl: sb.Append(" slider=").Append(F(sl.Value)); break;
                case ScrollView sv: sb.Append(" scroll=").Append(F(sv.HorizontalNormalizedPosition)); break;
                case SteeringWheel w: sb.Append(" wheel=").Append(F(w.Angle)); break;
                case KeyBinding k when k.Keys.Length > 0: sb.Append(" keys=").Append(string.Join('+', k.Keys)); break;
                case Camera: sb.Append(" camera"); break;
            }
        }
        sb.Append('\n');
        foreach (var child in o.Transform.Children)
            if (!child.Object.IsDestroyed) WriteObject(engine, child.Object, depth + 1, sb);
    }

    private static string F(double v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Quoted with \" and \n escaped so one object stays on one line.</summary>
    private static string Quote(string s) =>
        "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
}
