using Busway.Game.Records;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// The final parking bay of a career level. While the bus stands in it the gauge fills in one
/// second; full, the bus is held and turned on the spot and the level completes 6 s later, once.
/// Anything leaving the bay empties the gauge.
/// </summary>
public sealed class Hotelfinallparking : Component, ILevelRestartable
{
    public UiImage? parkingimage;
    private bool Isfinalparking;
    public SceneObject? car1;
    public SceneObject? car2;
    public SceneObject? car3;
    public SceneObject? car4;
    public SceneObject? car1com;
    public SceneObject? car2com;
    public SceneObject? car3com;
    public SceneObject? car4com;

    private bool _completionScheduled;

    // The bus the full gauge holds. The physics stops reporting the overlaps of a frozen body, so
    // its colliders seem to leave the bay the moment it is frozen; a held bus cannot drive out,
    // and those leavings are not the bus leaving.
    private Rigidbody? _held;

    /// <summary>The bus is in the bay.</summary>
    public bool IsParking => Isfinalparking;

    protected override void OnTriggerEntered(Collider other)
    {
        var first = other.SceneObject.GetComponentInChildren<Collider>(true);
        if (first is not null && first.SceneObject.Tag == "sitcar")
        {
            parkingimage!.Enabled = true;
            Isfinalparking = true;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (_held is { IsKinematic: true } && other.AttachedRigidbody == _held)
        {
            return;
        }
        Isfinalparking = false;
        parkingimage!.FillAmount = 0f;
        parkingimage.Enabled = false;
    }

    protected override void OnFrame()
    {
        var gauge = parkingimage!;
        if (gauge.FillAmount < 1f && Isfinalparking)
        {
            gauge.FillAmount += Time.DeltaTime;
        }
        if (gauge.FillAmount < 1f || !Isfinalparking)
        {
            return;
        }
        var (bus, body) = LevelObjects.DrivenBus(Engine) switch
        {
            1 => (car1, car1com),
            2 => (car2, car2com),
            3 => (car3, car3com),
            4 => (car4, car4com),
            _ => (null, null),
        };
        if (bus is not null)
        {
            var rigidbody = bus.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{bus.Name}' carries no Rigidbody.");
            rigidbody.IsKinematic = true;
            _held = rigidbody;
            var turn = body!.Transform.EulerAngles;
            body.Transform.EulerAngles = turn with { Y = turn.Y + 0.5f };
        }
        LevelObjects.Gameplay(Engine).HideGameButtons();
        LevelCamera.SetFollowVelocity(Engine, false);
        gauge.Enabled = false;
        var path = SceneObject.FindChild("parking path") ?? throw new InvalidOperationException($"The bay '{SceneObject.Path}' has no child named \"parking path\".");
        path.SetActive(false);
        if (!_completionScheduled)
        {
            _completionScheduled = true;
            // Parked: the level is won, and the clock stands through the 6 s before the dialog.
            LevelObjects.Gameplay(Engine).ObjectiveMet();
            CallLater(nameof(ShowgameComplete), 6f);
        }
    }

    /// <summary>A restart: the bay is empty and a pending completion is called off.</summary>
    public void RestartLevel()
    {
        CancelCalls();
        Isfinalparking = false;
        _completionScheduled = false;
        _held = null;
        parkingimage?.FillAmount = 0f;
    }

    public void ShowgameComplete() => LevelObjects.Gameplay(Engine).ShowGameComplete();
}
