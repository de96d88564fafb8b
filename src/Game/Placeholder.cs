namespace DuoParty.Game; internal static class Placeholder { }
