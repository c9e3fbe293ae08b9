namespace Orlevo.Vandrel;

/// <summary>The application's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Logger.LogInfo("Vandrel " + string.Join(' ', args));
        return 0;
    }
}
