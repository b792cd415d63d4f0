/*
 * Reads the preference file for EnsureLoaded, which sets s_folder first and turns a null result
 * into an empty store. ReadStore takes the main file when it exists and otherwise tries
 * RecoverTemp on the temporary one. Content that PrefsFile rejects goes to MoveAside, which keeps
 * it under another name. When a file can be neither read nor moved, s_writeBlocked makes
 * TakeSnapshot refuse later saves.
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
        try
        {
            if (!File.Exists(path))
            {
                // A save that died after writing the temporary file but before the rename, with no
                // older file left: the temporary file is the newest data, if it is whole.
                return File.Exists(temp) ? RecoverTemp(temp, path) : null;
            }
            byte[] bytes = File.ReadAllBytes(path);
            Dictionary<string, PrefValue>? values = PrefsFile.TryRead(bytes, out string reason);
            if (values is null)
            {
                // Once the damaged file is out of the way, later saves can create a new one at
                // this path.
                MoveAside(path, reason);
            }
            return values;
        }
        catch (Exception e)
        {
            // Unreadable (permissions, IO): leave the file alone and never write over it.
            s_writeBlocked = true;
            Debug.LogError("[PlayerPrefs] Could not read " + path + ": " + e.Message + "; starting empty, saving disabled");
            return null;
        }
    }

    private static Dictionary<string, PrefValue>? RecoverTemp(string temp, string path)
    {
        Dictionary<string, PrefValue>? values = PrefsFile.TryRead(File.ReadAllBytes(temp), out string reason);
        if (values is null)
        {
            // Moved aside because the next save would open the temporary file with FileMode.Create
            // and erase it.
            MoveAside(temp, reason);
            return null;
        }
        // If this move throws, the catch in ReadStore drops the values and blocks saving, so the
        // temporary file stays as it is.
        File.Move(temp, path, overwrite: false);
        Debug.LogWarning("[PlayerPrefs] Recovered " + FileName + " from an unfinished save");
        return values;
    }

    private static void MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        // Two files set aside in the same millisecond would share a name, so "-1", "-2" and so on
        // is added until one is free.
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside, overwrite: false);
            Debug.LogError("[PlayerPrefs] " + Path.GetFileName(path) + " is damaged (" + reason
                + "); moved aside to " + Path.GetFileName(aside) + ", starting empty");
        }
        catch (Exception e)
        {
            s_writeBlocked = true;
            Debug.LogError("[PlayerPrefs] " + Path.GetFileName(path) + " is damaged (" + reason
                + ") and could not be moved aside (" + e.Message + "); starting empty, saving disabled");
        }
    }
}
