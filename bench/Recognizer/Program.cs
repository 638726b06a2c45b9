namespace Recognizer;

/// <summary>
/// Recognizer checks outside the game:
///   table [--threshold T] [--data PATH] [--template-subject ID]   acceptance table on recorded strokes
///   judge FILE                                                    true/false per JSON line of FILE
///   skills [--train s01-s05] [--test s06-s11] [--data PATH] [--content DIR]   what strokes perform through the skill search
///   choose --out DIR [--train s01-s05] [--variant FIELD=VALUE,...]...      candidate templates scored on the training people
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args.Length > 0 ? args[0] switch
            {
                "table" => TableCommand.Run(args[1..]),
                "judge" => JudgeCommand.Run(args[1..]),
                "scores" => ScoresCommand.Run(args[1..]),
                "skills" => SkillsCommand.Run(args[1..]),
                "choose" => ChooseCommand.Run(args[1..]),
                _ => Usage(),
            } : Usage();
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine(
            "usage: Recognizer table [--threshold T] [--data PATH] [--template-subject ID]\n" +
            "       Recognizer judge FILE\n" +
            "       Recognizer skills [--train s01-s05] [--test s06-s11] [--data PATH] [--content DIR]\n" +
            "       Recognizer choose --out DIR [--train s01-s05] [--variant FIELD=VALUE,...]... [--data PATH] [--per-person N]");
        return 2;
    }
}

internal sealed class UsageException(string message) : Exception(message);
