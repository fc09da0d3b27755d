namespace Strikefall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("strikefall: the window host is being built.");
        return args.Length == 0 ? 1 : 1;
    }
}
