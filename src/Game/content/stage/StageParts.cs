using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Everything the stage controller needs from the built stage, on the stage's root object. Field
/// names are those of the game manager's scene fields, so wiring is one assignment each.
/// </summary>
public sealed class StageParts : Component
{
    // The single-player dancer.
    public GameObject? character;
    public Animator? m_animator;
    public DancerParts? dancer;

    // Dressing room and maps.
    public GameObject? BGInGame;
    public GameObject? Door_L, Door_R;
    public GameObject? defaultMap, MapSmash;
    public Transform? ModeCoupleSpawn;

    // Win backgrounds, one crowd and one camera point each.
    public List<GameObject> BGComplete = new();
    public List<GameObject> BGCompleteCrowd = new();
    public List<Transform> listPointBG = new();

    // Cameras.
    public Transform? cam;
    public Camera? mainCamera;
    public Transform? target, targetHome, camDefaul, camcouplemode;
    public VirtualCamera? defaultVirtualCam, winCam, winCamCouple;
    public CameraClip? winCamAnim, winCamCoupleAnim;
    public VirtualCamera? showCam;
    public ShowDirector? show;

    // Effects.
    public ParticleSystem? vfx_part, vfx_done;
}
