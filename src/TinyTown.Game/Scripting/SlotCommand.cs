using TinyTown.Engine;
using TinyTown.Game.Content.Level;

namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>save slot NAME</c>: the board is saved as the player's level NAME, with its thumbnail, as the
/// game saves a level on its way back to play; a save the disk refuses takes no thumbnail and is a
/// failure of the run. <c>load slot NAME</c>: the level scene starts again
/// with the level NAME on its board, as the slot screen launches it. The next command runs in the
/// next frame (a load is over one frame later still, once the new board has set itself up).
/// </summary>
public sealed class SlotCommand : ScriptCommand
{
    public SlotCommand(bool save, string name)
    {
        this.save = save;
        this.name = name;
    }

    public bool save { get; }

    public string name { get; }

    public override int Run(IScriptTarget target)
    {
        if (!save)
        {
            // The level scene starts all the same, as the slot screen would start it, and its loader says
            // what it found there; the run fails when nothing at all was there to load.
            var file = SaveLoad.SlotFilePath(name);
            if (!FileStore.Exists(file) && !Directory.Exists(file))
                target.Fail($"Script line {line}: there is no level \"{name}\" to load: {file} does not exist.");
            GameLevelScene.LaunchSlot(name);
            return 1;
        }
        if (Grid.instance is null)
        {
            target.Fail($"Script line {line}: there is no board to save.");
            return 1;
        }
        // A level the disk refused keeps its old file and its old picture, and the run says it failed.
        // A script's save is on the disk before its next line, wherever the writes run.
        if (!LevelSaving.Save(name, GameLevelScene.current?.thumbnails) || LevelWriter.WaitForWrites() > 0)
            target.Fail($"Script line {line}: the level {name} could not be saved (the log says why).");
        return 1;
    }

    /// <summary>
    /// Whether a slot name is safe as a file name in the player's level folder: 1 to 64 letters,
    /// digits, '_' or '-', so that no name reaches outside the folder.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }
}
