/*
 * Maps a command name and the text after it to a ready-to-run ScriptCommand. A caller looks the
 * name up with Find, then hands the rest of the line to the row's parse delegate. The parsers keep
 * no state and start nothing: they check form and range, and build an object whose Run does the
 * work later. Things that depend on the running game, such as whether a named element is on the
 * screen, are therefore not checked at this stage. Tile, square, slot and held-key checks sit in
 * shared helpers, so commands with the same arguments accept the same text.
 */
using System.Globalization;
using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game.Scripting;

/// <summary>
/// The script commands the program knows. Each is one row: its name, how its arguments are
/// written, its help, whether it needs a window, and how its argument text becomes a command.
/// A new command is a new row and a small <see cref="ScriptCommand"/> class.
/// </summary>
public static class ScriptCommandTable
{
    /// <summary>Turns the text after the command's name into a command, or gives the reason it cannot.</summary>
    public delegate ScriptCommand? Parser(string arguments, out string? error);

    /// <summary>
    /// The parse delegate gets only the text after the name. The arguments and help strings are
    /// plain text that no parser reads, so they must be kept in step with the parser by hand.
    /// Nothing in this class acts on windowOnly; it is there for the code that uses the row.
    /// </summary>
    public sealed record Entry(string name, string arguments, string help, bool windowOnly, Parser parse);

    /// <summary>
    /// Names must differ by more than case, because Find returns the first row that matches. A
    /// parser has to return either a command with a null error or null with a reason.
    /// </summary>
    public static IReadOnlyList<Entry> entries { get; } = new Entry[]
    {
        new("wait", "N", "let N frames pass before the next command", false, ParseWait),
        new("key", "NAME", "press the key NAME in this frame (escape, space, return, f11, a, page up ...)", false, ParseKey),
        new("screenshot", "PATH", "write a PNG of this frame to PATH (window only)", true, ParseScreenshot),
        new("quit", "", "end the run after this frame", false, ParseQuit),
        new("down", "tile X Y | px X Y | ui NAME", "one finger comes down there (a board tile's centre, a pixel, an element's centre)", false, ParseDown),
        new("move", "tile X Y | px X Y | ui NAME", "the finger moves there (one frame per command)", false, ParseMove),
        new("up", "", "the finger lifts", false, ParseUp),
        new("press", "NAME", "the finger comes down on the element NAME and lifts in the next frame", false, ParsePress),
        new("mode", "NAME", "the game changes to the mode NAME (PlayMode, EditMode, DrawingMode ...)", false, ParseMode),
        new("scroll", "N", "turn the mouse wheel N notches in this frame (positive zooms closer, negative back)", false, ParseScroll),
        new("place", "X Y SX SY O NAME", "put the catalogue's decoration NAME on tile X Y, its centre at square SX SY, turned O quarter turns", false, ParsePlace),
        new("vehicle", "X Y NAME", "put the catalogue's vehicle NAME on the track of tile X Y", false, ParseVehicle),
        new("save", "slot NAME", "save the board as the player's level NAME, with its thumbnail", false, ParseSave),
        new("load", "slot NAME", "start the level scene again with the player's level NAME on it", false, ParseLoad),
        new("scene", "NAME", "load the scene NAME (Title, Slots, Templates, Level ...) at the end of this frame", false, ParseScene),
        new("poster", "", "make a 3840 x 2160 poster of the board in the pictures folder, as the parent corner does, and wait until it is written (window only)", true, ParsePoster),
        new("hold", "NAME", "hold the key NAME down from this frame until release NAME", false, ParseHold),
        new("release", "NAME", "let the held key NAME go in this frame", false, ParseRelease),
    };

    /// <summary>Finds the row of a command name, ignoring case.</summary>
    public static Entry? Find(string name)
    {
        // A plain scan in table order is enough for a table this short. "Wait" and "WAIT" both
        // give the wait row.
        foreach (var e in entries)
            if (string.Equals(e.name, name, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }

    /// <summary>
    /// wait 0 is valid: its Run returns 0, so the next command runs in the same frame. wait 3 lets
    /// this frame and two more pass.
    /// </summary>
    private static ScriptCommand? ParseWait(string arguments, out string? error)
    {
        // NumberStyles.None takes digits only, so "-1" is refused here with a message and never
        // reaches the WaitCommand constructor, which would throw. Numbers too big for an int are
        // refused too.
        if (!int.TryParse(arguments, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            error = $"wait needs a whole number of frames, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new WaitCommand(frames);
    }

    /// <summary>
    /// Scrolling takes no frame of its own, so scrolls in a row add up: scroll 2 followed by scroll
    /// -3 turns the wheel by -1 in that frame.
    /// </summary>
    private static ScriptCommand? ParseScroll(string arguments, out string? error)
    {
        // A sign is allowed here, unlike in wait, because the direction matters. 0 is refused
        // since it would turn nothing.
        if (!int.TryParse(arguments, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var notches) || notches == 0)
        {
            error = $"scroll needs a whole number of notches other than 0, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new ScrollCommand(notches);
    }

    private static ScriptCommand? ParseKey(string arguments, out string? error)
    {
        // KeyCode.None counts as unknown even when the lookup succeeds, as it stands for no key.
        if (!KeyNames.TryGetKey(arguments, out var key) || key == KeyCode.None)
        {
            error = arguments.Length == 0 ? "key needs the name of a key" : $"unknown key \"{arguments}\"";
            return null;
        }
        error = null;
        return new KeyCommand(key);
    }

    private static ScriptCommand? ParseHold(string arguments, out string? error) => ParseHeld("hold", arguments, hold: true, out error);

    private static ScriptCommand? ParseRelease(string arguments, out string? error) => ParseHeld("release", arguments, hold: false, out error);

    /// <summary>
    /// Shared by hold and release, which differ only in the flag passed on and in the verb named
    /// when the key is missing.
    /// </summary>
    private static ScriptCommand? ParseHeld(string verb, string arguments, bool hold, out string? error)
    {
        if (!KeyNames.TryGetKey(arguments, out var key) || key == KeyCode.None)
        {
            error = arguments.Length == 0 ? $"{verb} needs the name of a key" : $"unknown key \"{arguments}\"";
            return null;
        }
        error = null;
        return new HeldKeyCommand(key, hold);
    }

    private static ScriptCommand? ParseScreenshot(string arguments, out string? error)
    {
        if (!arguments.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = arguments.Length == 0 ? "screenshot needs the path of a PNG file" : $"screenshot writes a PNG: the path must end in .png, not \"{arguments}\"";
            return null;
        }
        error = null;
        // The path is made absolute while parsing, so a relative one is resolved against the
        // working directory of that moment, not of the frame that takes the picture.
        return new ScreenshotCommand(IOPath.GetFullPath(arguments));
    }

    private static ScriptCommand? ParseDown(string arguments, out string? error)
    {
        // ScriptPoint.Parse sets the error in both outcomes, so it is passed straight through. The
        // point stays unresolved until the command runs.
        var point = ScriptPoint.Parse("down", arguments, out error);
        return point is null ? null : new FingerCommand(FingerCommand.Action.Down, point);
    }

    private static ScriptCommand? ParseMove(string arguments, out string? error)
    {
        var point = ScriptPoint.Parse("move", arguments, out error);
        return point is null ? null : new FingerCommand(FingerCommand.Action.Move, point);
    }

    private static ScriptCommand? ParseUp(string arguments, out string? error)
    {
        if (arguments.Length > 0)
        {
            error = $"up takes nothing after it, not \"{arguments}\"";
            return null;
        }
        error = null;
        // Lifting needs no place, hence the null point.
        return new FingerCommand(FingerCommand.Action.Up, null);
    }

    private static ScriptCommand? ParsePress(string arguments, out string? error)
    {
        // Any text passes as a name here, spaces included.
        if (arguments.Length == 0)
        {
            error = "press needs the name of an interface element";
            return null;
        }
        error = null;
        return new PressCommand(arguments);
    }

    private static ScriptCommand? ParsePlace(string arguments, out string? error)
    {
        // Splitting stops at six parts so that the name may hold spaces: "3 4 1 0.5 2 Big Tree"
        // gives tile (3, 4), square (1, 0.5), two quarter turns and "Big Tree".
        var parts = arguments.Split((char[]?)null, 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 6 && TryTile(parts[0], parts[1], out var tile)
            && TrySquare(parts[2], out var sx) && TrySquare(parts[3], out var sy)
            && int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var turns) && turns <= 3)
        {
            error = null;
            return new PlaceCommand(EGridElementType.Decoration, tile, new System.Numerics.Vector2(sx, sy), turns, parts[5].Trim());
        }
        // The tile and square ranges in this text are written out, while the checks read
        // GameSettings; change them together.
        error = $"place needs X Y (tiles 0 … 9), SX SY (squares 0 … 2), O (0 … 3) and a name, not \"{arguments}\"";
        return null;
    }

    private static ScriptCommand? ParseVehicle(string arguments, out string? error)
    {
        var parts = arguments.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 3 && TryTile(parts[0], parts[1], out var tile))
        {
            error = null;
            // A vehicle line has no square or turn, so zeros fill those places in the command it
            // shares with place.
            return new PlaceCommand(EGridElementType.Vehicule, tile, System.Numerics.Vector2.Zero, 0, parts[2].Trim());
        }
        error = $"vehicle needs X Y (tiles 0 … 9) and a name, not \"{arguments}\"";
        return null;
    }

    private static bool TryTile(string x, string y, out IVector2 tile)
    {
        int n = GameSettings.tileByLine;
        // The single & runs both parses even if the first fails, so tx and ty are both assigned
        // before the tile is built. Digits only means no negative values, which leaves just the
        // upper bound to check.
        bool ok = int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var tx)
            & int.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out var ty);
        tile = new IVector2(tx, ty);
        return ok && tx < n && ty < n;
    }

    /// <summary>
    /// Fractions are allowed, with a point whatever the system's language, so a centre can lie
    /// between squares. With three squares to a tile line the highest value would be 2.
    /// </summary>
    private static bool TrySquare(string text, out float square) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out square) && square <= GameSettings.squaresByTileLine - 1;

    private static ScriptCommand? ParseSave(string arguments, out string? error) => ParseSlot("save", arguments, out error);

    private static ScriptCommand? ParseLoad(string arguments, out string? error) => ParseSlot("load", arguments, out error);

    private static ScriptCommand? ParseSlot(string command, string arguments, out string? error)
    {
        var parts = arguments.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
        // A missing word "slot" or a missing name becomes "", which IsSafeName refuses, so one
        // check covers every bad form. The word "slot" must be in lower case, though command names
        // ignore case.
        var name = parts.Length == 2 && parts[0] == "slot" ? parts[1].Trim() : "";
        if (!SlotCommand.IsSafeName(name))
        {
            error = $"{command} needs slot NAME, a name of 1 to 64 letters, digits, _ or -, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new SlotCommand(command == "save", name);
    }

    private static ScriptCommand? ParseMode(string arguments, out string? error)
    {
        foreach (var state in Enum.GetValues<GameMode.States>())
        {
            // Count is skipped because it is not a mode to change to. Comparing names also refuses
            // numbers, which Enum.TryParse would accept.
            if (state == GameMode.States.Count || !string.Equals(state.ToString(), arguments, StringComparison.OrdinalIgnoreCase)) continue;
            error = null;
            return new ModeCommand(state);
        }
        error = $"unknown mode \"{arguments}\" (the modes are {string.Join(", ", ModeNames())})";
        return null;
    }

    /// <summary>
    /// Leaves out Count just as ParseMode does, so the error lists exactly the names that are
    /// accepted.
    /// </summary>
    private static List<string> ModeNames()
    {
        var names = new List<string>();
        foreach (var state in Enum.GetValues<GameMode.States>())
            if (state != GameMode.States.Count) names.Add(state.ToString());
        return names;
    }

    private static ScriptCommand? ParseScene(string arguments, out string? error)
    {
        // Only the form is checked: one word without spaces. Whether such a scene exists is not
        // asked here.
        if (arguments.Length == 0 || arguments.Contains(' ', StringComparison.Ordinal))
        {
            error = $"scene needs the name of a scene, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new SceneCommand(arguments);
    }

    private static ScriptCommand? ParsePoster(string arguments, out string? error)
    {
        // Extra text is an error rather than ignored, so a mistyped line is reported instead of
        // half obeyed.
        if (arguments.Length > 0)
        {
            error = $"poster takes nothing after it, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new PosterCommand();
    }

    private static ScriptCommand? ParseQuit(string arguments, out string? error)
    {
        if (arguments.Length > 0)
        {
            error = $"quit takes nothing after it, not \"{arguments}\"";
            return null;
        }
        error = null;
        return new QuitCommand();
    }
}
