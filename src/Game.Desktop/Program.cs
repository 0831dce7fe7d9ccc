namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"game: {args.Length} arguments");
        return 0;
    }
}
