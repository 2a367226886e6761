using TinyTown.Engine;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>
    /// Reads the player's level <paramref name="name"/>. A missing file is no level (the failure line, as
    /// for any level that cannot be read). A file that is there but cannot be read is never written over:
    /// it is moved aside (<see cref="DamagedLevels.SetAside"/>) and what can be read of it, or its newest
    /// good version, is brought back. When it cannot even be moved aside, the level's next saves go to a
    /// new name (<see cref="LoadDefaultScene.fileName"/>), so the damaged file stays untouched. Never throws.
    /// </summary>
    internal static SavedDatasAll? ReadSlotLevel(string name)
    {
        LevelWriter.WaitForWrites();
        var filePath = SlotFilePath(name);
        bool there = FileStore.Exists(filePath);
        var level = ReadCustomLevel(filePath);
        if (level is not null || !there) return level;

        // Only a file with something in it is read again: an empty one holds nothing, and a special file
        // (a pipe) reports no length and might never answer.
        byte[]? data = FileStore.Length(filePath) > 0 ? FileStore.ReadAllBytes(filePath, LevelFile.MaxBytes) : null;
        if (DamagedLevels.SetAside(name) is null && LoadDefaultScene.fileName == name)
        {
            LoadDefaultScene.fileName = SlotManager.NewLevelName();
            Log.Warning($"Level file: what is built now is saved as the new level {LoadDefaultScene.fileName}.");
        }
        lastLoadRecovered = true;
        level = DamagedLevels.Recover(name, data);
        if (level is not null) LogSkipped(LevelFileCheck.Clean(level));
        return level;
    }

    /// <summary>True when the last slot level loaded had a damaged file: it was moved aside and what could be read of it is on the board, not yet saved.</summary>
    public static bool lastLoadRecovered { get; internal set; }

    /// <summary>
    /// A player's level file that the slot screen cannot read: it is set aside as a damaged file and
    /// what can be read of it (or its newest good version) is written as the level's file, so that its
    /// slot stays. False when it could not be set aside or nothing came back. Never throws.
    /// </summary>
    internal static bool RecoverSlotFile(string name)
    {
        var filePath = SlotFilePath(name);
        byte[]? data = FileStore.Length(filePath) > 0 ? FileStore.ReadAllBytes(filePath, LevelFile.MaxBytes) : null;
        if (DamagedLevels.SetAside(name) is null) return false;
        var level = DamagedLevels.Recover(name, data);
        if (level is null) return false;
        LevelFileCheck.Clean(level);
        return WriteLevel(filePath, level);
    }
}
