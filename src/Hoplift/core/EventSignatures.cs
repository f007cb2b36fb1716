using System.Numerics;
using Hoplift.Audio;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Core;

/// The one place that says what each event carries. An event may have several forms of different lengths
/// (BoardedOff with and without the reward); subscribing or raising with any other argument types throws at
/// once, naming the event, instead of quietly starting a second event under the same name.
public static class EventSignatures
{
    private static readonly Type[] None = Type.EmptyTypes;

    private static readonly Dictionary<EventType, Type[][]> Table = new()
    {
        [EventType.CargoNumberChanged] = [[typeof(int), typeof(int)]],
        [EventType.CargoboardedOn] = [None, [typeof(Cargo)]],
        [EventType.WorldMoved] = [None],
        [EventType.CargoFull] = [None],
        [EventType.BoardedOff] = [None, [typeof(int)]],
        [EventType.CargoEmpty] = [None],
        [EventType.MoodChanging] = [[typeof(Mood), typeof(bool)]],
        [EventType.PlayerDied] = [None],
        [EventType.PlayerCrashed] = [None],
        [EventType.PlayEffect] = [[typeof(EffectType), typeof(bool)]],
        [EventType.StopEffect] = [None],
        [EventType.PlayImpactSound] = [[typeof(AudioClip)]],
        [EventType.GameStarted] = [None],
        [EventType.SpaceBucksUpdated] = [[typeof(int)]],
        [EventType.FuelEmpty] = [None],
        [EventType.PlayerDelivering] = [[typeof(DeliveryPlatform)]],
        [EventType.GamePaused] = [None],
        [EventType.GameResumed] = [None],
        [EventType.QuestMenuActivated] = [None],
        [EventType.MainMenuSceneActivated] = [None],
        [EventType.MissionRefueled] = [[typeof(float)]],
        [EventType.MissionUsedFuel] = [[typeof(float)]],
        [EventType.MissionDamagePlayer] = [[typeof(float)]],
        [EventType.ToggleMusicOnOff] = [None],
        [EventType.ToggleEffectsOnOff] = [None],
        [EventType.SoundLowFuelAlarm] = [None],
        [EventType.MissionSetRocketSpeed] = [[typeof(float)]],
        [EventType.MissionTimePlayed] = [[typeof(float)]],
        [EventType.MissionDistanceTravelled] = [[typeof(float)]],
        [EventType.MissionSetRocketHeight] = [[typeof(float)]],
        [EventType.MissionSetCargoCount] = [[typeof(float)]],
        [EventType.MissionRepairPlayer] = [[typeof(float)]],
        [EventType.MissionCargoBoardedOff] = [[typeof(float)]],
        [EventType.SpacebucksMultiplierIncreased] = [None],
        [EventType.MissionSaveMissionProgression] = [None],
        [EventType.MissionSpaceBucksCollected] = [[typeof(float)]],
        [EventType.CompletedAQuest] = [None],
        [EventType.MissionEnemyRocketsCollide] = [[typeof(float)]],
        [EventType.MissionBunnyDied] = [None],
        [EventType.MissionPlayerCrashed] = [[typeof(float)]],
        [EventType.MissionHandsTakenOffControls] = [[typeof(float)]],
        [EventType.MissionNearRocketMiss] = [[typeof(float)]],
        [EventType.PlayVFXEffect] = [[typeof(VFXEffectType), typeof(Vector3)]],
        [EventType.StartGameTutorial] = [None],
        [EventType.NextTutorial] = [None],
        [EventType.EndGameTutorial] = [None],
        [EventType.CameraFadeIn] = [None],
    };

    private static readonly int Count = Enum.GetValues<EventType>().Max(e => (int)e) + 1;

    /// Every declared form of the event; empty for an identifier the table does not know.
    public static IReadOnlyList<Type[]> Of(EventType eventName) => Table.TryGetValue(eventName, out var forms) ? forms : [];

    /// The events the table declares.
    public static IEnumerable<EventType> Declared => Table.Keys;

    /// Throws when the event has no form with exactly these argument types. Allocation-free once a signature
    /// has been seen: the answer for each list of types is worked out once for every event.
    internal static void Check(EventType eventName, bool[] allowed, Type[] given)
    {
        int index = (int)eventName;
        if (index >= 0 && index < allowed.Length && allowed[index]) return;
        throw new ArgumentException($"The event {eventName} carries {DescribeForms(eventName)}, not {Describe(given)}.");
    }

    internal static bool[] Allowed(params Type[] given)
    {
        var allowed = new bool[Count];
        foreach (var (eventName, forms) in Table)
            foreach (var form in forms)
                if (form.AsSpan().SequenceEqual(given)) allowed[(int)eventName] = true;
        return allowed;
    }

    private static string DescribeForms(EventType eventName)
    {
        var forms = Of(eventName);
        return forms.Count == 0 ? "nothing (it is missing from the table of events)" : string.Join(" or ", forms.Select(Describe));
    }

    private static string Describe(Type[] types) => types.Length == 0 ? "no arguments" : "(" + string.Join(", ", types.Select(t => t.Name)) + ")";
}

/// The table's answers for one list of argument types, worked out on first use.
internal static class EventForm
{
    public static readonly bool[] Allowed = EventSignatures.Allowed();
    public static readonly Type[] Types = Type.EmptyTypes;
}

internal static class EventForm<T0>
{
    public static readonly Type[] Types = [typeof(T0)];
    public static readonly bool[] Allowed = EventSignatures.Allowed(Types);
}

internal static class EventForm<T0, T1>
{
    public static readonly Type[] Types = [typeof(T0), typeof(T1)];
    public static readonly bool[] Allowed = EventSignatures.Allowed(Types);
}

internal static class EventForm<T0, T1, T2>
{
    public static readonly Type[] Types = [typeof(T0), typeof(T1), typeof(T2)];
    public static readonly bool[] Allowed = EventSignatures.Allowed(Types);
}
