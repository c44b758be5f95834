namespace Rackhaven.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("rackhaven-server: not built yet");
        return 1;
    }
}
