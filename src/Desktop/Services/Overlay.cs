namespace DuoParty.Desktop.Services;

/// <summary>
/// What the window draws over the game: short toasts and the vibration nudge. Fed from game code
/// on the main thread (share sheet, vibration); advanced and read by the window each frame.
/// </summary>
public sealed class Overlay
{
    public const float ToastSeconds = 2.2f;
    private readonly List<(string Text, float Left)> _toasts = new();
    private float _nudgeLeft;
    private float _nudgeTime;

    /// <summary>Toasts shown now, oldest first; read by index so drawing them allocates nothing.</summary>
    public int ToastCount => _toasts.Count;
    public (string Text, float Alpha) ToastAt(int i) => (_toasts[i].Text, Math.Clamp(_toasts[i].Left / 0.3f, 0f, 1f));

    public IEnumerable<(string Text, float Alpha)> Toasts =>
        _toasts.Select(t => (t.Text, Math.Clamp(t.Left / 0.3f, 0f, 1f)));

    public void Toast(string text)
    {
        _toasts.RemoveAll(t => t.Text == text);
        _toasts.Add((text, ToastSeconds));
        if (_toasts.Count > 3) _toasts.RemoveAt(0);
    }

    public void Nudge(float seconds)
    {
        _nudgeLeft = Math.Max(_nudgeLeft, seconds);
    }

    public bool Nudging => _nudgeLeft > 0;

    public void Advance(float dt)
    {
        for (var i = _toasts.Count - 1; i >= 0; i--)
        {
            var (text, left) = _toasts[i];
            left -= dt;
            if (left <= 0) _toasts.RemoveAt(i);
            else _toasts[i] = (text, left);
        }
        if (_nudgeLeft > 0) { _nudgeLeft -= dt; _nudgeTime += dt; }
        else _nudgeTime = 0;
    }

    /// <summary>Offset of the whole view in window pixels: a quick shake that dies out with the nudge.</summary>
    public (float X, float Y) ViewOffset
    {
        get
        {
            if (_nudgeLeft <= 0) return (0, 0);
            var amp = 4f * Math.Clamp(_nudgeLeft / 0.05f, 0.3f, 1f);
            return (amp * MathF.Sin(_nudgeTime * 190f), amp * 0.6f * MathF.Cos(_nudgeTime * 150f));
        }
    }
}
