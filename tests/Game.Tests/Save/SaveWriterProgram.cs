using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>
/// The entry point of the test assembly when it runs as a program: "--write-saves DIR A B" saves the records
/// in files A and B into DIR, one after the other, until the process is killed. The crash test uses it.
/// </summary>
public static class SaveWriterProgram
{
    public const string Command = "--write-saves";

    public static int Main(string[] args)
    {
        if (args.Length != 4 || args[0] != Command)
        {
            return 2;
        }

        var records = args[2..].Select(f => RecordGen.Decode(File.ReadAllBytes(f), out _) ?? throw new InvalidDataException(f)).ToArray();
        var file = new SaveFile(args[1], NullLogger.Instance);
        for (var i = 0L; ; i++)
        {
            if (!file.Write(records[i % 2]))
            {
                return 1;
            }

            if (i == 0)
            {
                Console.WriteLine("ready");
            }
        }
    }
}
