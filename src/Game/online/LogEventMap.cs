using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The start-screen events and the funnel of the three tutorial maps, sent as the social network's application
/// events (value 1). Nothing is sent, nor kept for later, while that client is not initialised.
/// </summary>
public static class LogEventMap
{
    // Step names as the funnel reports show them; their wording belongs to the reports and stays as it is.
    public static readonly string[] EventMap1 =
    [
        "Bấm skip",
        "Nhấn hội thoại LISSA_1",
        "Dạy build thành 1",
        "Click vào xác nhận build cung",
        "Click vào thành lính",
        "Click vào dấu 'CỘNG' build thành cung tầng 2",
        "Click vào xác nhận build cung tầng 2",
        "Click vào ấn gọi wave 1",
        "Dạy build thành cung tầng 2 lần 2",
        "Nhấn hội thoại LISSA_2",
        "Nhấn chơi lại trong bảng VICTORY",
        "Nhấn tiếp tục bảng VICTORY",
        "Ấn hội thoại ANDOR ngoài select map",
        "Vào map 1",
    ];

    public static readonly string[] EventMap2 =
    [
        "Bấm skip",
        "Click vào map 2",
        "Nhấn vào trận",
        "Ấn hội thoại VENOMOUS",
        "Gọi wave 1",
        "Nhấn hội thoại LISSA_1",
        "Nhấn nâng cấp thành magic",
        "Gọi wave 2",
        "Nhấn nút 'x' bảng giới thiệu hero cung",
        "Kéo di chuyển hero theo tutorial",
        "Nhấn hội thoại LISSA_2",
        "Dùng skill hero cung theo tutorial",
        "Bấm gọi wave 5/6",
        "Last wave",
        "Nhấn chơi lại trong bảng VICTORY",
        "Nhấn tiếp tục bảng VICTORY",
    ];

    public static readonly string[] EventMap3 =
    [
        "Nhấn map 3",
        "Nhấn vào trận",
        "Bấm gọi wave 1",
        "Bấm gọi wave 2",
        "Bấm hội thoại FARMER",
        "Kéo thả farmer",
        "Click skill gọi bầy sói",
        "Bấm gọi wave 3/5",
        "Kéo thả hell fire",
        "Gọi wave 4/5",
        "Gọi wave 5/5",
        "Nhấn chơi lại trong bảng VICTORY",
        "Nhấn tiếp tục bảng VICTORY",
    ];

    /// <summary>Step <paramref name="eventIndex"/> of the funnel of map 1, 2 or 3: the event "Event map " + map
    /// with one parameter named after the block of ten steps, valued "07. " + the step's name.</summary>
    public static void CallEvent(int map, int eventIndex)
    {
        if (eventIndex < 0)
        {
            Log.Warning($"Tutorial funnel step {eventIndex} of map {map} is not a step; not sent.");
            return;
        }
        var table = map switch { 3 => EventMap3, 2 => EventMap2, 1 => EventMap1, _ => null };
        var stepName = "";
        if (table != null)
        {
            if (eventIndex < table.Length) stepName = table[eventIndex];
            else Log.Warning($"Tutorial funnel of map {map} has no step {eventIndex}; sent without a name.");
        }
        int block = eventIndex / 10 * 10;
        var key = $"eventName_{block + 1}-{block + 10}";
        var value = eventIndex.ToString("00", CultureInfo.InvariantCulture) + ". " + stepName;
        Send("Event map " + map.ToString(CultureInfo.InvariantCulture), new Dictionary<string, string> { [key] = value });
    }

    public static void AcceptGame() => Send("Accept_game", null);

    public static void ClickRecover() => Send("Click_recover", null);

    public static void CloseDoorInit() => Send("Close_door_init", null);

    public static void ClickIntroGame(int frame) =>
        Send("Click_intro_game", new Dictionary<string, string> { ["frame"] = "Frame_" + frame.ToString(CultureInfo.InvariantCulture) });

    static void Send(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!Engine.HasCurrent || Engine.Current.IsDisposed) return;
        try
        {
            var events = HostedServices.AppEvents(Engine.Current);
            if (!events.IsInitialized) return;
            events.LogAppEvent(name, 1, parameters);
        }
        catch (Exception e) { Log.Warning($"App event '{name}' not sent: {e.Message}"); }
    }
}
