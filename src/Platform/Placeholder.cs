namespace DuoParty.Platform; internal static class Placeholder { }
