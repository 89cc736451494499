namespace Groundwork.Bench;

public static class Program
{
    public static int Main(string[] args) { Console.WriteLine("bench"); return args.Length == 0 ? 0 : 0; }
}
