namespace Strokeblade;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Strokeblade");
        return 0;
    }
}
