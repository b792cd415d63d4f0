/*
 * Fills the preference store from disk when EnsureLoaded asks for it, and keeps damaged data from
 * being overwritten. ReadStore picks the saved file or a leftover temporary one, has PrefsFile
 * parse the bytes, and passes a file with problems to MoveAside. It relies on EnsureLoaded having
 * set s_folder and cleared s_dirty and s_writeBlocked first, since both methods may set those
 * flags again. Once s_writeBlocked is set, TakeSnapshot returns null, so values change only in
 * memory.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Engine;

public static partial class PlayerPrefs
{
    private static Dictionary<string, PrefValue>? ReadStore()
    {
        string path = FilePath;
        string temp = TempPath;
        string source;
        byte[] bytes;
        try
        {
            // The real file wins even when a temporary one exists too, because that one may be
            // only partly written.
            if (File.Exists(path))
            {
                source = path;
            }
            else if (File.Exists(temp))
            {
                // A save that died after writing the temporary file but before the rename, with no
                // older file left: the temporary file is the newest data.
                source = temp;
            }
            else
            {
                // Null makes EnsureLoaded start with an empty dictionary; saving stays enabled.
                return null;
            }
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e)
        {
            // Unreadable (permissions, IO): leave the file alone and never write over it.
            s_writeBlocked = true;
            Debug.LogError("[PlayerPrefs] Could not read " + path + ": " + e.Message + "; starting empty, saving disabled");
            return null;
        }

        var problems = new List<string>();
        Dictionary<string, PrefValue> values = PrefsFile.Read(bytes, problems);
        if (problems.Count > 0)
        {
            // Bytes that were read are the player's: the whole file is kept aside, and what read is saved anew.
            MoveAside(source, problems, values.Count);
            // Stays false when no entry was read, so no empty file is written until a preference
            // changes.
            s_dirty = values.Count > 0;
            return values;
        }
        if (source == temp)
        {
            try
            {
                // Renamed at once because the next save recreates the temporary file, which would
                // truncate the only copy; for the same reason a failure here blocks saving.
                File.Move(temp, path, overwrite: false);
                Debug.LogWarning("[PlayerPrefs] Recovered " + FileName + " from an unfinished save");
            }
            catch (Exception e)
            {
                s_writeBlocked = true;
                Debug.LogError("[PlayerPrefs] Could not recover " + FileName + " from an unfinished save: " + e.Message + "; saving disabled");
            }
        }
        return values;
    }

    private static void MoveAside(string path, List<string> problems, int kept)
    {
        string name = Path.GetFileName(path);
        for (int i = 0; i < problems.Count; i++)
        {
            Debug.LogWarning("[PlayerPrefs] " + name + ": " + problems[i]);
        }
        // Three problems give the first one's text followed by ", and 2 more".
        string reason = problems.Count == 1
            ? problems[0]
            : problems[0] + ", and " + (problems.Count - 1).ToString(CultureInfo.InvariantCulture) + " more";
        string starting = kept == 0
            ? "starting empty"
            : "starting with the " + kept.ToString(CultureInfo.InvariantCulture) + " entries that read";
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        // If the stamped name is taken, tries "-1", then "-2" and so on, so earlier damaged copies
        // are kept.
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside, overwrite: false);
            Debug.LogError("[PlayerPrefs] " + name + " is damaged (" + reason + "); moved aside to "
                + Path.GetFileName(aside) + ", " + starting);
        }
        catch (Exception e)
        {
            s_writeBlocked = true;
            Debug.LogError("[PlayerPrefs] " + name + " is damaged (" + reason + ") and could not be moved aside ("
                + e.Message + "); " + starting + ", saving disabled");
        }
    }
}
