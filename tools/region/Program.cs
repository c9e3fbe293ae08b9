namespace Orlevo.Vandrel.Region;

/// <summary>The region generator's command line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("vandrel-region: nothing to generate yet");
        return 0;
    }
}
