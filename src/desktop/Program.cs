namespace Tavolin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(Settings.Help());
            return 0;
        }
        Console.Error.WriteLine("The desktop host is not built yet.");
        return 1;
    }
}
