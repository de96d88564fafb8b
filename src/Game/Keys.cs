namespace DuoParty.Game;

// Shared by the shell, the games and the online services, so none of them reaches into another for it.

/// <summary>Settings store keys.</summary>
public static class Keys
{
    public const string GidelecekOyun = "GidelecekOyun";
    public const string TekKisilik = "TekKisilik";
    public const string AciklikDurumu = "AciklikDurumu";
    public const string GirisSayisi = "GirisSayisi";
    public const string EnYuksekTahta = "EnYuksekTahta";
    public const string PlatformOyunuEnYuksek = "PlatformOyunuEnYuksek";
    public const string BasketSkor = "BasketSkor";

    public const string Solo = "Tek";
    public const string Duo = "Cift";
}

/// <summary>Names of the objects every scene carries and that live across loads.</summary>
public static class PersistentNames
{
    public const string GenelSound = "GenelSound";
    public const string GirisSayar = "GirisSayar";
}
