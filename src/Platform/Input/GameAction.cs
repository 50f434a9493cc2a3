namespace Busway.Platform.Input;

/// <summary>
/// What the player can do, whatever the device. Each action has keyboard keys and gamepad
/// controls bound to it in the <see cref="ActionMap"/>; the names are the ones stored in the
/// profile ("Key.Nitro") and used by scripts.
/// </summary>
public enum GameAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Nitro,
    Reset,
    Camera,
    Rewind,
    Pause,
    LeaveBoard,
    TiltLeft,
    TiltRight,
    Screenshot,
    Restart,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,

    // The level editor's actions (see ActionDefaults.IsEditing): the camera, the pieces, the file.
    EditPanForward,
    EditPanBack,
    EditPanLeft,
    EditPanRight,
    EditNudgeForward,
    EditNudgeBack,
    EditNudgeLeft,
    EditNudgeRight,
    EditOrbitLeft,
    EditOrbitRight,
    EditZoomIn,
    EditZoomOut,
    EditCommand,
    EditShift,
    EditFree,
    EditRotate,
    EditDuplicate,
    EditDelete,
    EditUndo,
    EditRedo,
    EditSave,
    EditGrid,
    EditDrive,
    EditParamNext,
    EditParamLess,
    EditParamMore,
    EditExit,
    EditSelectNext,
    EditSelectPrevious,
    EditCarry,
}
