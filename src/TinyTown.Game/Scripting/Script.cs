namespace TinyTown.Game.Scripting;

/// <summary>
/// A script: one command a line, <c>#</c> starting a comment, blank lines ignored. The whole file is
/// read and checked before the first frame, so a wrong line stops the run before anything happens.
/// </summary>
public sealed class Script
{
    private Script(IReadOnlyList<ScriptCommand> commands) => this.commands = commands;

    public IReadOnlyList<ScriptCommand> commands { get; }

    /// <summary>Reads a script file. Returns null with a message naming the file and line on a wrong line.</summary>
    public static Script? Load(string path, bool hasWindow, out string? error)
    {
        string text;
        if (Directory.Exists(path))
        {
            error = $"the script {path} is a folder: give the path of a script file inside it";
            return null;
        }
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the script {path}: {e.Message}";
            return null;
        }
        return Parse(text, path, hasWindow, out error);
    }

    /// <summary>Reads a script's text; <paramref name="fileName"/> names it in messages.</summary>
    public static Script? Parse(string text, string fileName, bool hasWindow, out string? error)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;

            int space = line.IndexOfAny(new[] { ' ', '\t' });
            var name = space < 0 ? line : line[..space];
            var arguments = space < 0 ? "" : line[(space + 1)..].Trim();
            var entry = ScriptCommandTable.Find(name);
            string? reason;
            ScriptCommand? command = null;
            if (entry is null) reason = $"unknown command \"{name}\" (the commands are {KnownNames()})";
            else if (entry.windowOnly && !hasWindow) reason = $"{entry.name} needs a window and cannot run with --headless";
            else command = entry.parse(arguments, out reason);
            if (command is null)
            {
                error = $"{fileName}, line {i + 1}: {reason}";
                return null;
            }
            command.line = i + 1;
            commands.Add(command);
        }
        error = null;
        return new Script(commands);
    }

    private static string KnownNames()
    {
        var names = new List<string>();
        foreach (var e in ScriptCommandTable.entries) names.Add(e.name);
        return string.Join(", ", names);
    }
}
