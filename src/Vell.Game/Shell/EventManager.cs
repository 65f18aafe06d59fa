using Vell.Engine;

namespace Vell.Game;

/// <summary>Analytics events: a log line, then the native SDK's event report.</summary>
public static class EventManager
{
    public static void DataReport(string action, string param1, string param2)
    {
        Log.Info("[DataReport] action:" + action + "/param1:" + param1 + "/param2:" + param2);
        ShellHooks.SdkDataReport?.Invoke(action, param1, param2);
    }
}
