namespace App.Bench;

public static class TournamentBench
{
    public static int Run() => 1;
}
