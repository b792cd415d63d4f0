using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;
using TalvexCorp;

namespace App;

/// <summary>
/// `--inspect arenas`: one line per arena template the game registers, as the loader builds it:
/// "Maps/MapN: obstacles A, boxes B, gems G, mechanisms M (kinds), links L". Obstacles are the solid blocks and
/// pillars, boxes the power-up boxes, gems the pick-ups; mechanisms are counted by kind, and links are the scene
/// events and linked groups that tie a switch, button or start action to what it drives.
/// </summary>
public static class ArenaInspect
{
    public static int Run()
    {
        EngineLoop.Reset();
        GameBoot.RegisterResources();
        int count = ResourcesManager.CountMaps();
        for (int i = 0; i < count; i++)
        {
            string path = ArenaCatalog.PathPrefix + i.ToString(CultureInfo.InvariantCulture);
            GameObject? template = Resources.Load<GameObject>(path);
            Console.WriteLine(template is null ? path + ": missing" : Describe(path, template));
        }
        EngineLoop.Shutdown();
        return 0;
    }

    public static string Describe(string path, GameObject template)
    {
        Transform? obstacles = template.transform.Find("Obstacles");
        int boxes = template.GetComponentsInChildren<PowerupBox>(true).Length;
        int gems = template.GetComponentsInChildren<GemCollectable>(true).Length;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        Count<BoostPortal>(template, "portal", kinds);
        Count<ConveyorBelt>(template, "belt", kinds);
        Count<Door>(template, "door", kinds);
        Count<ActionTrigger>(template, "switch", kinds);
        CountPads(template, kinds);
        Count<ActivatorButton>(template, "button", kinds);
        Count<ActivablePillar>(template, "pillar", kinds);
        Count<AutoMove>(template, "mover", kinds);
        Count<AutoRotate>(template, "rotor", kinds);
        Count<Rotater>(template, "gate", kinds);
        Count<StartAction>(template, "start action", kinds);
        Count<RandomColor>(template, "tint crate", kinds);
        Count<Wall>(template, "wall", kinds);
        int mechanisms = 0;
        var list = new StringBuilder();
        foreach (KeyValuePair<string, int> k in kinds)
        {
            mechanisms += k.Value;
            if (list.Length > 0) list.Append(", ");
            list.Append(k.Key).Append(' ').Append(k.Value.ToString(CultureInfo.InvariantCulture));
        }
        int links = Links(template);
        var inv = CultureInfo.InvariantCulture;
        return path + ": obstacles " + (obstacles is null ? 0 : obstacles.childCount).ToString(inv)
            + ", boxes " + boxes.ToString(inv) + ", gems " + gems.ToString(inv)
            + ", mechanisms " + mechanisms.ToString(inv) + " (" + (list.Length == 0 ? "none" : list.ToString()) + ")"
            + ", links " + links.ToString(inv);
    }

    private static void Count<T>(GameObject template, string kind, SortedDictionary<string, int> kinds) where T : Component
    {
        int n = template.GetComponentsInChildren<T>(true).Length;
        if (n > 0) kinds[kind] = n;
    }

    // A pad is a pressure pad that fires nothing; a switch carries both looks and its action trigger.
    private static void CountPads(GameObject template, SortedDictionary<string, int> kinds)
    {
        ButtonTrigger[] pads = template.GetComponentsInChildren<ButtonTrigger>(true);
        int n = 0;
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i].GetComponent<ActionTrigger>() is null) n++;
        }
        if (n > 0) kinds["pad"] = n;
    }

    // Each bound scene event of a switch or start action, and each button-to-pillar pair of a linked group.
    private static int Links(GameObject template)
    {
        int links = 0;
        ActionTrigger[] switches = template.GetComponentsInChildren<ActionTrigger>(true);
        for (int i = 0; i < switches.Length; i++)
        {
            links += switches[i].enterAction.GetPersistentEventCount();
        }
        StartAction[] starts = template.GetComponentsInChildren<StartAction>(true);
        for (int i = 0; i < starts.Length; i++)
        {
            links += starts[i].startAction.GetPersistentEventCount();
        }
        LinkedActivablesHandler[] groups = template.GetComponentsInChildren<LinkedActivablesHandler>(true);
        for (int i = 0; i < groups.Length; i++)
        {
            links += groups[i].ActivatorCount * groups[i].ActivableCount;
        }
        return links;
    }
}
