using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>Registers for push messages and notes the token's arrival; the token itself is neither logged, stored nor sent.</summary>
public sealed class BildirimVb : Component
{
    private Action<string>? _handler;

    public override void Start()
    {
        _handler = OnTokenReceived;
        Engine.Services.Push.TokenReceived += _handler;
    }

    public void OnTokenReceived(string token) => Engine.Log.Info("Hazır olan mesajlar ");

    /// <summary>Kept for incoming messages; not registered, so the messaging service shows them on its own.</summary>
    public void OnMessageReceived(string from) => Engine.Log.Info("Bildirim geldi: " + from);

    public override void OnDestroy()
    {
        if (_handler != null) Engine.Services.Push.TokenReceived -= _handler;
    }
}
