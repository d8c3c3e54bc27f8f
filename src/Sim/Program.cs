/*
 * Passes the process arguments to SimCli.Run and returns its exit status.
 */
namespace Boltrun.Sim;

public static class Program
{
    public static int Main(string[] args) => SimCli.Run(args);
}
