/*
 * Plays the career mode's objectives against a small street scene written as JSON, with no real
 * driving: tests call button handlers and raise trigger events themselves, then advance the
 * engine's clock and check what is shown, frozen, logged or paid. Career starts an engine with the
 * street and a chosen bus, and AtTheChallanPoint takes it on to the open challan dialog, where
 * several tests begin. Waits are checked from both sides, just before and just after the moment
 * something is due. The game keeps some state in statics, so they are reset after each test and
 * the class shares the GameStatics collection.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Audio;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>Career objectives: leaving and boarding the bus, the challan walk and the dance, the final parking bay.</summary>
[Collection("GameStatics")]
public sealed class CareerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs after every one and
    /// keeps statics such as PauseMenuScript.isGamePaused from reaching the next.
    /// </summary>
    public void Dispose() => ResetStatics();

    /// <summary>
    /// Components refer to other objects by path, so renaming or moving an object here means
    /// changing the paths that name it. The exits of buses 1 and 2 lie at different places, (2, 0,
    /// 0) and (22, 0, 5), which lets a test tell from the player's position which bus was left.
    /// Gravity is off because the street has no ground under the buses. Objects that start inactive
    /// or disabled are the ones the tests expect to be switched on. Names used by the tests but
    /// absent here, such as Bus, LevelEnd, Referee and Canvas, come from the fixture's own scene.
    /// </summary>
    private const string Street = """
        {"name": "Chase", "tag": "MainCamera", "components": [{"type": "Camera"}, {"type": "FollowCamera", "target": "Cars/Bus1/Com"}]},
        {"name": "Cars", "tag": "Cars", "children": [
          {"name": "Bus1", "components": [{"type": "Rigidbody", "UseGravity": false}, {"type": "VehicleController"}], "children": [{"name": "Com"}, {"name": "Body"}, {"name": "Exit", "position": [2, 0, 0]}]},
          {"name": "Bus2", "components": [{"type": "Rigidbody", "UseGravity": false}, {"type": "VehicleController"}], "children": [{"name": "Com"}, {"name": "Body"}, {"name": "Exit", "position": [22, 0, 5]}]},
          {"name": "Bus3", "components": [{"type": "Rigidbody", "UseGravity": false}, {"type": "VehicleController"}], "children": [{"name": "Com"}, {"name": "Body"}, {"name": "Exit"}]},
          {"name": "Bus4", "components": [{"type": "Rigidbody", "UseGravity": false}, {"type": "VehicleController"}], "children": [{"name": "Com"}, {"name": "Body"}, {"name": "Exit"}]}
        ]},
        {"name": "Drivers", "components": [{"type": "VehicleManager"}]},
        {"name": "Player", "tag": "challan", "active": false, "position": [50, 0, 50], "rotation": [0, 30, 0], "children": [{"name": "Com"}]},
        {"name": "Hud", "components": [{"type": "Canvas"}], "children": [
          {"name": "Joystick", "active": false}, {"name": "ExitBus"}, {"name": "EnterBus", "active": false}, {"name": "Meter"},
          {"name": "Gauge", "components": [{"type": "UiImage", "Enabled": false, "FillAmount": 0}]},
          {"name": "Challan", "active": false}, {"name": "Dance", "active": false}
        ]},
        {"name": "Passenger", "active": false, "components": [{"type": "CharacterAnimator", "Enabled": false}]},
        {"name": "Walk", "children": [{"name": "Varno"}], "position": [4, 0, 4]},
        {"name": "Dancer", "active": false},
        {"name": "Music", "components": [{"type": "AudioSource", "Enabled": false}]},
        {"name": "Route"},
        {"name": "Career", "components": [{"type": "ExitCarScript",
          "playerPos1": "Cars/Bus1/Exit", "playerPos2": "Cars/Bus2/Exit", "playerPos3": "Cars/Bus3/Exit", "playerPos4": "Cars/Bus4/Exit",
          "player": "Player", "joystick": "Hud/Joystick",
          "carKinematic1": "Cars/Bus1", "carKinematic2": "Cars/Bus2", "carKinematic3": "Cars/Bus3", "carKinematic4": "Cars/Bus4",
          "playerCom": "Player/Com", "exitCarButton": "Hud/ExitBus", "PlayerAnimator": "Walk", "FakePoliceMan": "Dancer",
          "MyJoystick": "Hud/Joystick", "GPsound": "GPSound", "Dancesound": "Music", "DanceDialog": "Hud/Dance", "speedmeter": "Hud/Meter"}]},
        {"name": "Boarding", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "PlayerSitInCar",
          "carCom1": "Cars/Bus1/Com", "carCom2": "Cars/Bus2/Com", "carCom3": "Cars/Bus3/Com", "carCom4": "Cars/Bus4/Com",
          "player": "Player", "enterCarButton": "Hud/EnterBus", "joystick": "Hud/Joystick", "exitButton": "Hud/ExitBus"}]},
        {"name": "Point", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "ChallanPositionScript",
          "challandialouge": "Hud/Challan", "passengercharacter": "Passenger", "parkingpath": "Route"}]},
        {"name": "Bay", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "Hotelfinallparking", "parkingimage": "Hud/Gauge",
          "car1": "Cars/Bus1", "car2": "Cars/Bus2", "car3": "Cars/Bus3", "car4": "Cars/Bus4",
          "car1com": "Cars/Bus1/Body", "car2com": "Cars/Bus2/Body", "car3com": "Cars/Bus3/Body", "car4com": "Cars/Bus4/Body"}],
         "children": [{"name": "parking path"}]},
        {"name": "Traffic", "tag": "traffic", "components": [{"type": "BoxCollider", "Enabled": false}, {"type": "CollisionDetection"}]},
        {"name": "TrafficSwitch", "components": [{"type": "EnableTrafficColliders", "trafficCars": ["Traffic"]}]}
        """;

    /// <summary>
    /// The mode and bus are written to the preferences through the profile callback, not after the
    /// start, so that the scene's scripts find them when they first run. The caller owns the engine
    /// and disposes it.
    /// </summary>
    private static Busway.Platform.Core.Engine Career(int bus = 1) => Started(extraObjects: Street, profile: e =>
    {
        e.Prefs.SetInt("SelectedMode", 2);
        e.Prefs.SetInt("SelectedBus", bus);
    });

    private static ExitCarScript Exit(Busway.Platform.Core.Engine e) => Get<ExitCarScript>(e, "Career");

    private static Rigidbody Body(Busway.Platform.Core.Engine e, int bus) => Get<Rigidbody>(e, $"Cars/Bus{bus}");

    /// <summary>
    /// Bus 2 is driven because its exit differs from bus 1's, so code that fell back to the first
    /// bus would fail here.
    /// </summary>
    [Fact]
    public void Leaving_bus_2_puts_the_player_at_its_exit_and_freezes_every_bus_and_boarding_undoes_it()
    {
        using var engine = Career(bus: 2);
        Exit(engine).ExitCarClicked();
        Assert.True(engine.Log.Contains("Exit Car button Clicked"));
        Assert.True(Shown(engine, "Player") && Shown(engine, "Hud/Joystick"));
        Assert.False(Shown(engine, "Hud/ExitBus") || Shown(engine, "Hud/Meter") || Shown(engine, "Canvas/Race"));
        Assert.Equal(new Vector3(22, 0, 5), Obj(engine, "Player").Transform.Position);
        // The player was placed with a 30 degree turn: leaving the bus moves the player but must
        // not copy the exit's rotation.
        Assert.Equal(30f, Obj(engine, "Player").Transform.EulerAngles.Y, 2);
        // All four buses are frozen, not just the one that was driven, and boarding must release
        // all four again.
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.True(Body(engine, n).IsKinematic));
        var camera = Get<FollowCamera>(engine, "Chase");
        Assert.Same(Obj(engine, "Player/Com").Transform, camera.target);
        Assert.False(camera.smoothFollow.followVelocity);

        // The enter button follows the boarding zone's events. The level's end coming in does not
        // show it, the bus does, and the bus going out hides it.
        var boarding = Get<PlayerSitInCar>(engine, "Boarding");
        Trigger(boarding, Obj(engine, "LevelEnd"));
        Assert.False(Shown(engine, "Hud/EnterBus"));
        Trigger(boarding, Obj(engine, "Bus"));
        Assert.True(Shown(engine, "Hud/EnterBus"));
        Assert.True(engine.Log.Contains("here"));
        Trigger(boarding, Obj(engine, "Bus"), "Exited");
        Assert.False(Shown(engine, "Hud/EnterBus"));
        // The button was hidden just before, so it is the stay event alone that brings it back,
        // and it does so for the level's end too, though that object's entry was ignored.
        Trigger(boarding, Obj(engine, "LevelEnd"), "Stayed");
        Assert.True(Shown(engine, "Hud/EnterBus"));

        // The handler is called directly, and must find bus 2 again by itself to give the camera
        // back to the right Com.
        boarding.EnterButtonClicked();
        Assert.Same(Obj(engine, "Cars/Bus2/Com").Transform, camera.target);
        Assert.True(camera.smoothFollow.followVelocity);
        Assert.True(Shown(engine, "Hud/Meter") && Shown(engine, "Hud/ExitBus") && Shown(engine, "Canvas/Race"));
        Assert.False(Shown(engine, "Player") || Shown(engine, "Hud/Joystick") || Shown(engine, "Hud/EnterBus"));
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.False(Body(engine, n).IsKinematic));
    }

    /// <summary>
    /// The street has buses 1 to 4, so 7 matches none. Driving, leaving and boarding must all
    /// settle on the same bus, or the player would step out of one and the camera return to
    /// another.
    /// </summary>
    [Fact]
    public void A_bus_number_out_of_range_drives_bus_1_and_the_player_leaves_and_boards_bus_1()
    {
        using var engine = Career(bus: 7);
        Assert.True(Shown(engine, "Cars/Bus1"));
        Exit(engine).ExitCarClicked();
        Assert.Equal(new Vector3(2, 0, 0), Obj(engine, "Player").Transform.Position);
        Get<PlayerSitInCar>(engine, "Boarding").EnterButtonClicked();
        Assert.Same(Obj(engine, "Cars/Bus1/Com").Transform, Get<FollowCamera>(engine, "Chase").target);
        Assert.True(Shown(engine, "Hud/ExitBus"));
    }

    /// <summary>
    /// With the VehicleManager gone there is no driven bus to take an exit or a Com from. The
    /// camera still moves to the player on leaving, since that needs no bus, and boarding then has
    /// nothing to move it to.
    /// </summary>
    [Fact]
    public void With_no_bus_driven_the_player_and_the_camera_stay_where_they_are()
    {
        using var engine = Career();
        engine.FindFirst<VehicleManager>()!.SceneObject.Destroy();
        // A frame of no length lets the engine act on the destruction without moving the level's
        // time on.
        engine.RunFrame(0f);
        Exit(engine).ExitCarClicked();
        Assert.Equal(new Vector3(50, 0, 50), Obj(engine, "Player").Transform.Position);
        Get<PlayerSitInCar>(engine, "Boarding").EnterButtonClicked();
        Assert.Same(Obj(engine, "Player/Com").Transform, Get<FollowCamera>(engine, "Chase").target);
    }

    /// <summary>
    /// Leaves the bus and brings the player to the challan point, checking on the way that the bus
    /// itself does not open the dialog there. The caller disposes the engine.
    /// </summary>
    private static Busway.Platform.Core.Engine AtTheChallanPoint()
    {
        var engine = Career();
        Exit(engine).ExitCarClicked();
        // The joystick is left pushed over, at values other than zero, so that a test can see the
        // challan point reset them.
        engine.Prefs.SetFloat("JoyStickValX", 0.7f);
        engine.Prefs.SetFloat("JoyStickValY", -0.4f);
        Trigger(Get<ChallanPositionScript>(engine, "Point"), Obj(engine, "Bus"));
        Assert.False(Shown(engine, "Hud/Challan"));
        Trigger(Get<ChallanPositionScript>(engine, "Point"), Obj(engine, "Player"));
        return engine;
    }

    [Fact]
    public void The_walk_ends_at_the_challan_point_with_the_joystick_stopped_and_the_dialog_open()
    {
        using var engine = AtTheChallanPoint();
        Assert.True(Shown(engine, "Hud/Challan"));
        Assert.False(Shown(engine, "Hud/Joystick"));
        Assert.Equal(0f, engine.Prefs.GetFloat("JoyStickValX"));
        Assert.Equal(0f, engine.Prefs.GetFloat("JoyStickValY"));
        Assert.Equal(1, engine.Log.Count("joystick false"));
        // A second arrival must change nothing: the log count staying at 1 shows that the point
        // acts once.
        Trigger(Get<ChallanPositionScript>(engine, "Point"), Obj(engine, "Player"));
        Assert.Equal(1, engine.Log.Count("joystick false"));
    }

    /// <summary>
    /// Each wait counts from the answer to the dance question, which itself appears one second
    /// after the challan dialog's OK.
    /// </summary>
    [Theory]
    [InlineData(true, 18f)]
    [InlineData(false, 2f)]
    public void The_dance_question_completes_the_level_18_seconds_after_yes_or_2_after_no(bool dance, float wait)
    {
        using var engine = AtTheChallanPoint();
        Exit(engine).OkButtonclicked();
        Assert.False(Shown(engine, "Hud/Challan") || Shown(engine, "Route"));
        Assert.True(Shown(engine, "Passenger"));
        Assert.True(Get<CharacterAnimator>(engine, "Passenger").Enabled);
        Assert.False(Get<AudioSource>(engine, "GPSound").Enabled);
        // The question is still hidden at 0.95 s and shown at 1.05 s, which pins the delay to one
        // second give or take 0.05.
        engine.Advance(0.95f);
        Assert.False(Shown(engine, "Hud/Dance"));
        engine.Advance(0.1f);
        Assert.True(Shown(engine, "Hud/Dance"));

        if (dance)
        {
            Exit(engine).DanceDialogYesButtonClicked();
            engine.Advance(1.05f);
            Assert.True(Get<AudioSource>(engine, "Music").Enabled);
            Assert.True(Shown(engine, "Dancer"));
            Assert.False(Shown(engine, "Walk"));
            // The dancer starts at the origin and must take the place of Walk, which is hidden at
            // the same moment.
            Assert.Equal(new Vector3(4, 0, 4), Obj(engine, "Dancer").Transform.Position);
            // Varno began as a child of Walk and would vanish with it, so it has to be moved to
            // the scene's root to stay active.
            Assert.Contains(engine.Scenes.Active!.Roots, o => o.Name == "Varno" && o.ActiveInHierarchy);
            // Brings the time since the answer to 17.9 s: 1.05 s have passed, and 18 - 1.05 - 0.1
            // = 16.85 s remain to run. The 0.2 s step further down then crosses the 18 s mark.
            engine.Advance(wait - 1.05f - 0.1f);
        }
        else
        {
            Exit(engine).DanceDialogNoButtonClicked();
            engine.Advance(wait - 0.1f);
        }
        Assert.False(Shown(engine, "Hud/Dance"));
        Assert.False(Shown(engine, "Canvas/Complete"));
        engine.Advance(0.2f);
        Assert.True(Shown(engine, "Canvas/Complete"));
        Assert.Equal(500, engine.Prefs.GetInt("UserCash"));
    }

    private static Hotelfinallparking Bay(Busway.Platform.Core.Engine e) => Get<Hotelfinallparking>(e, "Bay");

    private static UiImage Gauge(Busway.Platform.Core.Engine e) => Get<UiImage>(e, "Hud/Gauge");

    /// <summary>
    /// Both questions are tried because each is a separate dialog. The time scale is checked as
    /// well as the pause dialog, since a pause that only stopped time would leave the player stuck
    /// behind the question.
    /// </summary>
    [Theory]
    [InlineData("Hud/Challan")]
    [InlineData("Hud/Dance")]
    public void The_pause_key_leaves_the_challan_and_dance_questions_alone(string dialog)
    {
        using var engine = AtTheChallanPoint();
        if (dialog == "Hud/Dance")
        {
            Exit(engine).OkButtonclicked();
            // The dance question comes up a second after OK, so 1.1 s is enough to have it open.
            engine.Advance(1.1f);
        }
        Assert.True(Shown(engine, dialog));
        Get<PauseMenuScript>(engine, "Referee").PauseButtonClicked();
        Assert.False(Shown(engine, "Canvas/PauseDialog"));
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.Equal(1f, engine.Time.Scale);
    }

    /// <summary>
    /// Walking is only part of the objective, so the clock goes on; reaching the challan point or
    /// filling the bay's gauge meets it.
    /// </summary>
    [Theory]
    // what the player has done -> the clock still counts
    [InlineData("walking", true)]
    [InlineData("challan point", false)]
    [InlineData("bay full", false)]
    public void The_level_clock_stands_from_the_moment_the_career_objective_is_met(string reached, bool counts)
    {
        using var engine = reached == "challan point" ? AtTheChallanPoint() : Career();
        if (reached == "walking")
        {
            Exit(engine).ExitCarClicked();
        }
        if (reached == "bay full")
        {
            Trigger(Bay(engine), Obj(engine, "Bus"));
            // The gauge needs one second to fill, and the objective is met only once it is full.
            engine.Advance(1.05f);
        }
        var left = Gameplay(engine).RemainingTime;
        engine.Advance(5f);
        // Game time must still be running, so a clock that stands does so by itself and not
        // because the whole level was frozen.
        Assert.Equal(1f, engine.Time.Scale);
        Assert.Equal(counts ? left - 5f : left, Gameplay(engine).RemainingTime, 1);
    }

    /// <summary>
    /// The gauge is full 1 s after the bus enters and the level completes 6 s after that, so 7 s in
    /// all.
    /// </summary>
    [Fact]
    public void A_bus_standing_in_the_bay_fills_the_gauge_in_a_second_and_completes_the_level_6_seconds_later_once()
    {
        using var engine = Career();
        Trigger(Bay(engine), Obj(engine, "Bus"));
        Assert.True(Gauge(engine).Enabled);
        engine.Advance(0.5f);
        Assert.Equal(0.5f, Gauge(engine).FillAmount, 1);
        Assert.True(Shown(engine, "Canvas/Race"));
        engine.Advance(0.55f);
        Assert.Equal(1f, Gauge(engine).FillAmount);
        Assert.False(Gauge(engine).Enabled);
        Assert.False(Shown(engine, "Canvas/Race"));
        Assert.False(Shown(engine, "Bay/parking path"));
        // Parking freezes only the parked bus, unlike leaving one, which freezes all four.
        Assert.True(Body(engine, 1).IsKinematic);
        Assert.False(Body(engine, 2).IsKinematic);
        Assert.False(Get<FollowCamera>(engine, "Chase").smoothFollow.followVelocity);
        // The parked bus's body is turned slowly: half a degree in a frame of 1/60 s.
        var turn = Obj(engine, "Cars/Bus1/Body").Transform.EulerAngles.Y;
        engine.RunFrame(1f / 60f);
        Assert.Equal(turn + 0.5f, Obj(engine, "Cars/Bus1/Body").Transform.EulerAngles.Y, 2);

        // About 1.07 s have gone by, so this stops near 6.87 s, short of the 7 s mark, and the
        // next step passes it at about 7.17 s.
        engine.Advance(5.8f);
        Assert.False(Shown(engine, "Canvas/Complete"));
        engine.Advance(0.3f);
        Assert.True(Shown(engine, "Canvas/Complete"));
        // Time is set running at full speed so that the ten seconds really pass and a second
        // completion would show up as more cash or another sound.
        engine.Time.Scale = 1f;
        engine.Advance(10f);
        Assert.Equal(500, engine.Prefs.GetInt("UserCash"));
        Assert.Equal(1, PlayCount(engine, "LevelCompleteSound"));
    }

    /// <summary>
    /// Whichever object goes out, the gauge is emptied, even when it is the traffic car and the bus
    /// has sent no exit event.
    /// </summary>
    [Theory]
    [InlineData("Bus")]
    [InlineData("Traffic")]
    public void Anything_leaving_the_bay_empties_and_hides_the_gauge_and_a_new_stop_starts_from_nothing(string leaver)
    {
        using var engine = Career();
        Trigger(Bay(engine), Obj(engine, "Bus"));
        Trigger(Bay(engine), Obj(engine, "Traffic"));
        engine.Advance(0.5f);
        Trigger(Bay(engine), Obj(engine, leaver), "Exited");
        Assert.Equal(0f, Gauge(engine).FillAmount);
        Assert.False(Gauge(engine).Enabled);
        Assert.False(Bay(engine).IsParking);
        // Two more seconds would fill the gauge twice over if the filling were still going on.
        engine.Advance(2f);
        Assert.Equal(0f, Gauge(engine).FillAmount);
        Trigger(Bay(engine), Obj(engine, "Bus"));
        engine.Advance(0.5f);
        // Half full after half a second proves a start from zero; carried on from the earlier
        // half, it would be full by now.
        Assert.Equal(0.5f, Gauge(engine).FillAmount, 1);
    }

    /// <summary>
    /// The engine is made with Create and not Started, so that the test itself runs the first
    /// second and can see the colliders still off at 0.9 s.
    /// </summary>
    [Fact]
    public void Traffic_colliders_come_on_one_second_into_the_level_and_a_knock_is_only_logged()
    {
        using var engine = Create(extraObjects: Street);
        var collider = Get<BoxCollider>(engine, "Traffic");
        engine.Advance(0.9f);
        Assert.False(collider.Enabled);
        engine.Advance(0.2f);
        Assert.True(collider.Enabled);

        // OnCollided is not public, so it is reached by reflection on the base class, and the call
        // is dispatched to CollisionDetection's override. Renaming the hook breaks this at run
        // time, not at compile time.
        var hook = typeof(Busway.Platform.Core.Component).GetMethod("OnCollided", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var other = (Collider)Obj(engine, "Bus").AddComponent(new BoxCollider());
        hook.Invoke(Get<CollisionDetection>(engine, "Traffic"), new object[] { new Collision(other, Vector3.Zero, Vector3.One) });
        Assert.True(engine.Log.Contains("Colliding"));
        Assert.False(Shown(engine, "Canvas/Fail") || Shown(engine, "Canvas/Complete"));
    }
    /// <summary>
    /// The lane runs 20 m towards lower z at 5 m/s, so a full pass takes 4 s and the car has to
    /// face 180 degrees.
    /// </summary>
    [Fact]
    public void A_traffic_car_drives_its_lane_facing_the_way_it_goes_and_starts_over_at_the_end()
    {
        using var engine = Started(extraObjects: """
            {"name": "Car", "position": [2, 0, 30], "components": [{"type": "TrafficCar", "LaneStart": [2, 0, 30], "LaneEnd": [2, 0, 10], "Speed": 5}]},
            {"name": "Stuck", "components": [{"type": "TrafficCar", "LaneStart": [1, 0, 1], "LaneEnd": [1, 0, 1]}]}
            """);
        var car = Obj(engine, "Car").Transform;
        // It drove on through the second before the objective froze the level, and stood still since.
        Assert.Equal(25f, car.Position.Z, 1);
        Assert.Equal(180f, car.EulerAngles.Y, 1);
        engine.Advance(1f);
        Assert.Equal(20f, car.Position.Z, 1);
        // From z 20 the end at z 10 is reached after 2 s; the car restarts at z 30 and the last
        // 0.2 s take it 1 m on, to about 29.
        engine.Advance(2.2f);
        Assert.Equal(29f, car.Position.Z, 0);
        Assert.Equal(2f, car.Position.X, 3);

        // A lane that starts and ends at one point gives no direction to face or drive, so the
        // component switches itself off and logs why.
        Assert.False(Get<TrafficCar>(engine, "Stuck").Enabled);
        Assert.True(engine.Log.Contains("lane of no length"));
    }
}
