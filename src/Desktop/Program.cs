namespace Busway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("busway: the desktop host is not written yet.");
        return 1;
    }
}
