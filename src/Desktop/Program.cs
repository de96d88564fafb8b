namespace DuoParty.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Duo Party: the window is not built yet.");
        return 0;
    }
}
