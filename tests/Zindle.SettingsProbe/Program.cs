/*
 * Reads or writes one value in a data directory through the engine's own settings store, then
 * exits with 0, or with 2 when the arguments don't fit.
 */
using System.Globalization;
using Zindle.Engine.Core;

// usage: Zindle.SettingsProbe DATA_DIR set KEY int|float|string VALUE
//        Zindle.SettingsProbe DATA_DIR get KEY int|float|string
if (args.Length < 4) return 2;
using var loop = new EngineLoop(new EngineOptions { DataDir = args[0], LogToConsole = false });
var s = loop.Settings;
string key = args[2], type = args[3];
if (args[1] == "set" && args.Length == 5)
{
    switch (type)
    {
        case "int": s.SetInt(key, int.Parse(args[4], CultureInfo.InvariantCulture)); break;
        case "float": s.SetFloat(key, float.Parse(args[4], CultureInfo.InvariantCulture)); break;
        default: s.SetString(key, args[4]); break;
    }
    loop.Step(0.02);
    return 0; // disposing the loop saves the store
}
if (args[1] == "get")
{
    // A missing key prints -1 or "<missing>" and still exits with 0, so callers must look at the
    // output.
    Console.Write(type switch
    {
        "int" => s.GetInt(key, -1).ToString(CultureInfo.InvariantCulture),
        "float" => s.GetFloat(key, -1).ToString("R", CultureInfo.InvariantCulture),
        _ => s.GetString(key, "<missing>"),
    });
    return 0;
}
return 2;
