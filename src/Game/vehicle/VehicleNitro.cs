using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Vehicle;

/// <summary>
/// The nitro boost on the player's bus. While the nitro button is held and the bar lasts, the bus
/// is pushed forwards every physics step up to a speed cap, the afterburner flames and the smoke
/// show and the main camera's view widens; the bar drains while boosting and refills slowly
/// otherwise, and an empty bar ends the boost. Touching a pick-up tagged "Thing" hides it.
/// </summary>
public class VehicleNitro : Component, Records.ILevelRestartable
{
    /// <summary>How the boost pushes; only <see cref="Mode.Acceleration"/> pushes.</summary>
    public enum Mode
    {
        Acceleration = 0,
        Impulse = 1,
    }

    /// <summary>The nitro button is held and the boost is on.</summary>
    public static bool NitroClicked;

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public float startLook = 60f;
    public float EndLook = 75f;
    public UiImage? nitrobar;
    public SceneObject? Car1AfterBurner1;
    public SceneObject? Car1AfterBurner2;
    public SceneObject? SmokeParticle;
    public Rigidbody? m_rigidbody;
    public bool isNitro;

    private bool _warnedNoBar;

    /// <summary>The nitro button is pressed: the boost starts and the flames and smoke show.</summary>
    public void NitroButtonClickedDown1()
    {
        NitroClicked = true;
        Car1AfterBurner1?.SetActive(true);
        Car1AfterBurner2?.SetActive(true);
        SmokeParticle?.SetActive(true);
    }

    /// <summary>The nitro button is released, or the bar ran empty: the boost stops.</summary>
    public void NitroButtonClickedUp1()
    {
        NitroClicked = false;
        Car1AfterBurner1?.SetActive(false);
        Car1AfterBurner2?.SetActive(false);
        SmokeParticle?.SetActive(false);
    }

    /// <summary>A restart: the boost is off.</summary>
    public void RestartLevel()
    {
        NitroClicked = false;
        isNitro = false;
    }

    protected override void OnCreated()
    {
        // The bus's own flames first, so that with four buses in a level each finds its own.
        Car1AfterBurner1 = FindOwn("Afterburner1");
        Car1AfterBurner2 = FindOwn("Afterburner2");
    }

    protected override void OnEnabled()
    {
        m_rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnSceneStart()
    {
        NitroClicked = false;
        Car1AfterBurner1?.SetActive(false);
        Car1AfterBurner2?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (nitrobar is null)
        {
            if (!_warnedNoBar)
            {
                _warnedNoBar = true;
                Log($"VehicleNitro on '{SceneObject.Path}' has no nitro bar; set its nitrobar to the bar's image.");
            }
            return;
        }
        if (nitrobar.FillAmount == 0f)
        {
            NitroButtonClickedUp1();
        }
        var rate = NitroClicked ? -0.3f : 0.08f;
        nitrobar.FillAmount += Time.DeltaTime * rate;
    }

    protected override void OnPhysicsStep()
    {
        var cam = Engine.Rendering.MainCamera;
        var dt = Time.FixedStep;
        if (mode == Mode.Acceleration)
        {
            if (NitroClicked && m_rigidbody is { } rb && rb.Velocity.Length() < maxVelocity)
            {
                isNitro = true;
                rb.AddForwardAcceleration(value);
                if (cam is not null && cam.FieldOfView < EndLook)
                {
                    cam.FieldOfView += 40f * dt;
                    if (cam.FieldOfView > EndLook)
                    {
                        cam.FieldOfView = EndLook;
                    }
                }
            }
            else if (!NitroClicked)
            {
                isNitro = false;
            }
        }
        if (cam is not null && cam.FieldOfView > startLook && !isNitro)
        {
            cam.FieldOfView -= 60f * dt;
            if (cam.FieldOfView < startLook && !isNitro)
            {
                cam.FieldOfView = startLook;
            }
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == "Thing")
        {
            other.SceneObject.SetActive(false);
        }
    }

    private SceneObject? FindOwn(string name)
    {
        foreach (var c in SceneObject.Children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return FindObject(name);
    }
}
