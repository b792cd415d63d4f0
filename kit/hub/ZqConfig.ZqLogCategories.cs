/*
 * Bit flags for activeLogs: NVResourceLoad with ApplovinMax is 5, and a new category needs 8.
 */
using System;

namespace TalvexCorp.Norvane;

public sealed partial class ZqConfig
{
    [Flags]
    public enum ZqLogCategories
    {
        None = 0,
        NVResourceLoad = 1,
        NVRequests = 2,
        ApplovinMax = 4,
    }
}
