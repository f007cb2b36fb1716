using System.Numerics;
using Hoplift.Audio;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Core;

/// Raising an event, one typed operation per event form: the compiler checks what each raise carries, so no
/// raise site spells argument types. Listeners still subscribe on <see cref="EventPool"/> with the
/// <see cref="EventType"/> named in each summary; <see cref="EventSignatures"/> holds the same forms.
public static class Events
{
    // The hold and the passengers.

    /// <see cref="EventType.CargoNumberChanged"/>: the hold's count changed (a boarding, a passenger off).
    /// Heard by the passenger counter on the HUD.
    public static void CargoNumberChanged(int aboard, int capacity) => EventPool.Trigger(EventType.CargoNumberChanged, aboard, capacity);

    /// <see cref="EventType.CargoboardedOn"/> without an argument: one of a spawner's passengers went aboard.
    /// Raised by the spawner; heard by the boarding lesson.
    public static void SpawnedPassengerBoarded() => EventPool.Trigger(EventType.CargoboardedOn);

    /// <see cref="EventType.CargoboardedOn"/> with the passenger: the hold took it in. Raised by the hold;
    /// nobody listens to this form today.
    public static void PassengerBoarded(Cargo passenger) => EventPool.Trigger(EventType.CargoboardedOn, passenger);

    /// <see cref="EventType.CargoFull"/>: a boarding was refused because the hold is full.
    public static void CargoFull() => EventPool.Trigger(EventType.CargoFull);

    /// <see cref="EventType.CargoEmpty"/>: the last passenger has left the hold.
    public static void CargoEmpty() => EventPool.Trigger(EventType.CargoEmpty);

    /// <see cref="EventType.BoardedOff"/> with the reward: a delivered passenger reached the building and
    /// pays. Heard by the score keeper, the coin counter and the platform's reward animation. Always followed
    /// by <see cref="DeliveryFinished"/>.
    public static void PassengerDelivered(int reward) => EventPool.Trigger(EventType.BoardedOff, reward);

    /// <see cref="EventType.BoardedOff"/> without an argument: the delivery just paid for is over. Heard by
    /// the HUD's multiplier text and the boarding lesson.
    public static void DeliveryFinished() => EventPool.Trigger(EventType.BoardedOff);

    /// <see cref="EventType.SpacebucksMultiplierIncreased"/>: a passenger stepped off on a platform.
    public static void SpacebucksMultiplierIncreased() => EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);

    /// <see cref="EventType.PlayerDelivering"/>: the rocket landed on this delivery platform.
    public static void PlayerDelivering(DeliveryPlatform platform) => EventPool.Trigger(EventType.PlayerDelivering, platform);

    // The rocket and the round.

    /// <see cref="EventType.GameStarted"/>: the rocket's stats are applied and the round runs.
    public static void GameStarted() => EventPool.Trigger(EventType.GameStarted);

    /// <see cref="EventType.PlayerCrashed"/>: the moment of a crash.
    public static void PlayerCrashed() => EventPool.Trigger(EventType.PlayerCrashed);

    /// <see cref="EventType.PlayerDied"/>: the round is lost (after a crash, or the tank ran dry).
    public static void PlayerDied() => EventPool.Trigger(EventType.PlayerDied);

    /// <see cref="EventType.FuelEmpty"/>: the tank has just become empty.
    public static void FuelEmpty() => EventPool.Trigger(EventType.FuelEmpty);

    /// <see cref="EventType.WorldMoved"/>: a world chunk was moved to the other end of the row.
    public static void WorldMoved() => EventPool.Trigger(EventType.WorldMoved);

    /// <see cref="EventType.GamePaused"/>.
    public static void GamePaused() => EventPool.Trigger(EventType.GamePaused);

    /// <see cref="EventType.GameResumed"/>.
    public static void GameResumed() => EventPool.Trigger(EventType.GameResumed);

    /// <see cref="EventType.SpaceBucksUpdated"/>: the banked currency total is now this.
    public static void SpaceBucksUpdated(int total) => EventPool.Trigger(EventType.SpaceBucksUpdated, total);

    // Menus, missions and the tutorial.

    /// <see cref="EventType.QuestMenuActivated"/>.
    public static void QuestMenuActivated() => EventPool.Trigger(EventType.QuestMenuActivated);

    /// <see cref="EventType.MainMenuSceneActivated"/>: the menu scene's first frame.
    public static void MainMenuSceneActivated() => EventPool.Trigger(EventType.MainMenuSceneActivated);

    /// <see cref="EventType.MissionSaveMissionProgression"/>: a scene change is about to happen.
    public static void MissionSaveMissionProgression() => EventPool.Trigger(EventType.MissionSaveMissionProgression);

    /// <see cref="EventType.CompletedAQuest"/>.
    public static void CompletedAQuest() => EventPool.Trigger(EventType.CompletedAQuest);

    /// <see cref="EventType.StartGameTutorial"/>.
    public static void StartGameTutorial() => EventPool.Trigger(EventType.StartGameTutorial);

    /// <see cref="EventType.NextTutorial"/>: declared on the bus; nothing raises or hears it.
    public static void NextTutorial() => EventPool.Trigger(EventType.NextTutorial);

    /// <see cref="EventType.EndGameTutorial"/>.
    public static void EndGameTutorial() => EventPool.Trigger(EventType.EndGameTutorial);

    /// <see cref="EventType.CameraFadeIn"/>: a lesson restarted and the camera fades in again.
    public static void CameraFadeIn() => EventPool.Trigger(EventType.CameraFadeIn);

    // Sound, music and effects.

    /// <see cref="EventType.PlayEffect"/>: plays a sound effect, once unless looped.
    public static void PlayEffect(EffectType effect, bool loop = false) => EventPool.Trigger(EventType.PlayEffect, effect, loop);

    /// <see cref="EventType.StopEffect"/>: stops the looping effect (refuelling, repairing).
    public static void StopEffect() => EventPool.Trigger(EventType.StopEffect);

    /// <see cref="EventType.PlayImpactSound"/>.
    public static void PlayImpactSound(AudioClip? clip) => EventPool.Trigger(EventType.PlayImpactSound, clip);

    /// <see cref="EventType.PlayVFXEffect"/>: shows a visual effect at a place in the world.
    public static void PlayVFXEffect(VFXEffectType effect, Vector3 position) => EventPool.Trigger(EventType.PlayVFXEffect, effect, position);

    /// <see cref="EventType.MoodChanging"/>: the music should take this mood; forced moods replace any other.
    public static void MoodChanging(Mood mood, bool force) => EventPool.Trigger(EventType.MoodChanging, mood, force);

    /// <see cref="EventType.ToggleMusicOnOff"/>.
    public static void ToggleMusicOnOff() => EventPool.Trigger(EventType.ToggleMusicOnOff);

    /// <see cref="EventType.ToggleEffectsOnOff"/>.
    public static void ToggleEffectsOnOff() => EventPool.Trigger(EventType.ToggleEffectsOnOff);

    /// <see cref="EventType.SoundLowFuelAlarm"/>: declared on the bus; nothing raises or hears it.
    public static void SoundLowFuelAlarm() => EventPool.Trigger(EventType.SoundLowFuelAlarm);

    // Statistics the missions track; each carries the amount to add or the value to set.

    /// <see cref="EventType.MissionRefueled"/>: fuel added this physics step.
    public static void MissionRefueled(float fuel) => EventPool.Trigger(EventType.MissionRefueled, fuel);

    /// <see cref="EventType.MissionUsedFuel"/>: fuel burnt.
    public static void MissionUsedFuel(float fuel) => EventPool.Trigger(EventType.MissionUsedFuel, fuel);

    /// <see cref="EventType.MissionDamagePlayer"/>: burn rate a new hole adds.
    public static void MissionDamagePlayer(float addedBurnRate) => EventPool.Trigger(EventType.MissionDamagePlayer, addedBurnRate);

    /// <see cref="EventType.MissionRepairPlayer"/>: leak rate of the hole mended.
    public static void MissionRepairPlayer(float leakRate) => EventPool.Trigger(EventType.MissionRepairPlayer, leakRate);

    /// <see cref="EventType.MissionSetRocketSpeed"/>.
    public static void MissionSetRocketSpeed(float speed) => EventPool.Trigger(EventType.MissionSetRocketSpeed, speed);

    /// <see cref="EventType.MissionTimePlayed"/>: seconds since the last sample.
    public static void MissionTimePlayed(float seconds) => EventPool.Trigger(EventType.MissionTimePlayed, seconds);

    /// <see cref="EventType.MissionDistanceTravelled"/>: distance since the last sample.
    public static void MissionDistanceTravelled(float distance) => EventPool.Trigger(EventType.MissionDistanceTravelled, distance);

    /// <see cref="EventType.MissionSetRocketHeight"/>.
    public static void MissionSetRocketHeight(float height) => EventPool.Trigger(EventType.MissionSetRocketHeight, height);

    /// <see cref="EventType.MissionSetCargoCount"/>: passengers aboard.
    public static void MissionSetCargoCount(float aboard) => EventPool.Trigger(EventType.MissionSetCargoCount, aboard);

    /// <see cref="EventType.MissionCargoBoardedOff"/>: passengers delivered.
    public static void MissionCargoBoardedOff(float delivered) => EventPool.Trigger(EventType.MissionCargoBoardedOff, delivered);

    /// <see cref="EventType.MissionSpaceBucksCollected"/>: a delivered passenger's reward.
    public static void MissionSpaceBucksCollected(float reward) => EventPool.Trigger(EventType.MissionSpaceBucksCollected, reward);

    /// <see cref="EventType.MissionEnemyRocketsCollide"/>: this rocket's share of one collision.
    public static void MissionEnemyRocketsCollide(float share) => EventPool.Trigger(EventType.MissionEnemyRocketsCollide, share);

    /// <see cref="EventType.MissionBunnyDied"/>: a waiting passenger ran out of oxygen.
    public static void MissionBunnyDied() => EventPool.Trigger(EventType.MissionBunnyDied);

    /// <see cref="EventType.MissionPlayerCrashed"/>: a touch of the planet faster than a crash.
    public static void MissionPlayerCrashed(float crashes) => EventPool.Trigger(EventType.MissionPlayerCrashed, crashes);

    /// <see cref="EventType.MissionHandsTakenOffControls"/>: the running hands-off counter.
    public static void MissionHandsTakenOffControls(float seconds) => EventPool.Trigger(EventType.MissionHandsTakenOffControls, seconds);

    /// <see cref="EventType.MissionNearRocketMiss"/>: an enemy bullet left the near-miss area.
    public static void MissionNearRocketMiss(float misses) => EventPool.Trigger(EventType.MissionNearRocketMiss, misses);
}
