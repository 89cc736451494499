namespace Groundwork.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Groundwork");
        return args.Length == 0 ? 0 : 0;
    }
}
