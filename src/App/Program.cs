namespace DressUpDance.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Dress Up Dance");
        return 0;
    }
}
