namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--bench" && args[1] == "engine") return Bench.EngineBench.Run();
        return 0;
    }
}
