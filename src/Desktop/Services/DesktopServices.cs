using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Services;

/// <summary>
/// The share sheet of a desktop: the text goes to the clipboard with a toast. Attachments cannot
/// ride on a text clipboard; one that is not an existing file is refused with a log line.
/// </summary>
public sealed class ClipboardShareSheet(Overlay overlay, ILog log, Action<string>? setClipboard = null) : IShareSheet
{
    public const string CopiedToast = "Copied to clipboard";
    private readonly Action<string> _setClipboard = setClipboard ?? Raylib.SetClipboardText;

    public void Share(string text, IReadOnlyList<string> attachments)
    {
        foreach (var a in attachments)
        {
            if (string.IsNullOrWhiteSpace(a) || !File.Exists(a))
                log.Warn($"Share: attachment \"{a}\" is not an existing file; sharing the text alone.");
            else
                log.Info($"Share: attachment {a} stays on disk (the clipboard carries text only).");
        }
        _setClipboard(text ?? "");
        overlay.Toast(CopiedToast);
        log.Info("Share: text copied to the clipboard.");
    }
}

/// <summary>A desktop cannot buzz: the whole view gives a short nudge for the vibration's length.</summary>
public sealed class NudgeVibration(Overlay overlay) : IVibration
{
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        overlay.Nudge(Math.Min(milliseconds, 2000) / 1000f);
    }
}
