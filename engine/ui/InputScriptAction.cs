/*
 * Selects what InputScript.Feed queues; Click means a press plus a release.
 */
namespace Engine;

public enum InputScriptAction { Click, Down, Up, Move, Key }
