namespace Brellic;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brellic");
        return 0;
    }
}
