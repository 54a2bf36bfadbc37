using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// Tap-to-move: taps and drags on walkable ground send the creature there, a pinch zooms the main camera, and
/// three modes lead from walking to the ring menu through which the creature transforms.
/// </summary>
public sealed class MTPlayerContoller : Component
{
    public enum ControllerMode { Play = 0, Transform = 1, Menu = 2 }

    const float RayLength = 100f;

    public int movementMask = Layers.DefaultRaycastMask;
    MTPlayerMotor? motor;
    Camera? cam;
    int panFingerId;
    bool wasZoomingLastFrame;
    Vector2[] lastZoomPositions = new Vector2[2];
    static readonly float[] ZoomBounds = [30f, 60f];
    static readonly float ZoomSpeedTouch = 0.1f;
    public float pitch = 2f;
    public RingMenuMB? MainMenuPrefab;
    RingMenuMB? MainMenuInstance;
    public ControllerMode Mode;
    public bool showPieMenu;
    public CharacterAnimator? characterAnimatorScript;

    // The frame in which a ring entry was chosen: that press belongs to the menu, not to the ground.
    long menuChoiceFrame = -1;
    // The transform button halted the creature for the menu; leaving the menu without a choice lets it walk again.
    bool haltedForMenu;

    internal RingMenuMB? OpenMenu => MainMenuInstance;

    protected override void OnStart()
    {
        cam = Camera.Main(Scene);
        motor = GetComponent<MTPlayerMotor>();
    }

    public void SetMode(ControllerMode mode)
    {
        Mode = mode;
        if (mode != ControllerMode.Menu && MainMenuInstance is not null)
        {
            MainMenuInstance.DestroyWithSubRings();
            MainMenuInstance = null;
        }
        if (mode == ControllerMode.Play && haltedForMenu)
        {
            haltedForMenu = false;
            if (GetComponent<NavMeshAgent>() is { } agent) agent.isStopped = false;
        }
    }

    public void MenuClick(string path)
    {
        Log.Write(path);
        menuChoiceFrame = Time.FrameCount;
        // The transformation's effect lets the creature walk when it ends.
        haltedForMenu = false;
        Transform(path);
        SetMode(ControllerMode.Play);
    }

    // Named as the ring menu's callers know it; it hides the component's transform, reached through GameObject here.
    public new void Transform(string path)
    {
        Log.Write("Transforming into : " + path);
        characterAnimatorScript?.ChangePlayer(path);
    }

    public void DisplayRingTransformMenu()
    {
        Log.Write("Displaying Pie Menu");
        SetMode(ControllerMode.Transform);
        Log.Write(Mode.ToString());
        showPieMenu = true;
        Log.Write("Displaying Pie Menu");
        // The creature waits where it is; the end of the transformation effect lets it walk again.
        if (GetComponent<NavMeshAgent>() is { } agent) agent.isStopped = true;
        haltedForMenu = true;
        Log.Write(Mode.ToString());
    }

    public void CloseTransformRingMenu()
    {
        Log.Write("Closing Pie Menu");
        SetMode(ControllerMode.Play);
    }

    public void ZoomCamera(float offset, float speed)
    {
        if (offset == 0 || cam is null) return;
        cam.fieldOfView = Math.Clamp(cam.fieldOfView - offset * speed, ZoomBounds[0], ZoomBounds[1]);
    }

    protected override void OnUpdate()
    {
        // The ring's keys press what the player could press: only while the transform button can be reached.
        var keysOpenRing = RingKeysReachable();
        if (Mode == ControllerMode.Transform && (Input.GetKeyDown(Key.Q) && keysOpenRing || showPieMenu)) OpenRingMenu();

        if (Input.GetKeyDown(Key.Tab))
        {
            if (Mode is ControllerMode.Transform or ControllerMode.Menu) SetMode(ControllerMode.Play);
            else if (Mode == ControllerMode.Play && keysOpenRing) SetMode(ControllerMode.Transform);
        }

        // Escape or the pad's B closes the ring without a choice.
        if (Mode == ControllerMode.Menu && Input.BackPressed) CloseTransformRingMenu();

        // While the menu is open, touches and clicks belong to it, and so does the press that closed it.
        if (Mode > ControllerMode.Transform || menuChoiceFrame == Time.FrameCount) return;

        HandleTouches();

        // A press on a button is the button's, not a walk order to the ground behind it.
        if (Input.PointerWentDown && !Input.PointerOverUi) MoveToScreenPoint(Input.PointerPosition);
    }

    protected override void OnLateUpdate()
    {
        cam?.Transform.LookAt(GameObject.Transform.Position + Vector3.UnitY * pitch);
    }

    bool RingKeysReachable() =>
        (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.Tab)) && UiReach.CanReachAction(this, nameof(DisplayRingTransformMenu));

    void OpenRingMenu()
    {
        Mode = ControllerMode.Menu;
        // The button asks for the menu once; a later Tab enters the transform mode without opening it.
        showPieMenu = false;
        if (MainMenuPrefab is null)
        {
            Log.Write($"\"{Name}\" has no ring menu template (MainMenuPrefab), so no menu opens.");
            return;
        }
        var canvas = Scene.Find("MainCanvas");
        if (canvas is null) Log.Write("There is no object named \"MainCanvas\" to hold the ring menu; it is placed at the scene root.");
        MainMenuInstance = Instantiate(MainMenuPrefab.GameObject, canvas?.Transform).GetComponent<RingMenuMB>();
        if (MainMenuInstance is not null) MainMenuInstance.callback = MenuClick;
    }

    void HandleTouches()
    {
        switch (Input.TouchCount)
        {
            case 2:
                Vector2[] positions = [Input.GetTouch(0).Position, Input.GetTouch(1).Position];
                if (wasZoomingLastFrame)
                    ZoomCamera(Vector2.Distance(positions[0], positions[1]) - Vector2.Distance(lastZoomPositions[0], lastZoomPositions[1]), ZoomSpeedTouch);
                else wasZoomingLastFrame = true;
                lastZoomPositions = positions;
                break;
            case 1:
                wasZoomingLastFrame = false;
                var touch = Input.GetTouch(0);
                if (touch.Phase == TouchPhase.Began) panFingerId = touch.FingerId;
                else if (touch.FingerId == panFingerId && touch.Phase == TouchPhase.Moved) MoveToScreenPoint(touch.Position);
                break;
            default:
                wasZoomingLastFrame = false;
                break;
        }
    }

    void MoveToScreenPoint(Vector2 screenPoint)
    {
        if (cam is null || motor is null) return;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Scene.Physics.Raycast(ray.Origin, ray.Direction, RayLength, movementMask, out var hit)) return;
        motor.MoveToPoint(hit.Point);
        Log.Write("Spawn FootPrint");
    }
}
