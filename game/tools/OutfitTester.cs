using System.Collections;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The preview tool's character: the arrow keys step through the outfits (wrapping at both ends), the pointer tilts
/// the camera by up to 10 degrees each way, and Space writes the whole view with a transparent background as
/// "outfit_preview_" + the outfit's index + ".png" in <see cref="outputFolder"/>, replacing the file there.
/// </summary>
public class OutfitTester : OutfitLoader
{
    public const string FilePrefix = "outfit_preview_";

    /// <summary>Where the pictures go without a folder of their own: under the application's data folder.</summary>
    public const string DataSubfolder = "Src/Resources/Outfit Previews";

    private const float MaxTilt = 10f;

    public int currentOutfit;
    public Transform? cameraTransform;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The folder the pictures are written to; empty for the data folder's <see cref="DataSubfolder"/>.</summary>
    public string outputFolder = "";

    private readonly WaitForEndOfFrame _endOfFrame = new();

    /// <summary>The file Space writes for <paramref name="index"/>.</summary>
    public string PicturePath(int index)
    {
        string folder = outputFolder.Length > 0 ? outputFolder : Path.Combine(Application.persistentDataPath, DataSubfolder);
        return Path.Combine(folder, FilePrefix + index.ToString(CultureInfo.InvariantCulture) + ".png");
    }

    protected override void Start()
    {
        OutfitManager? outfits = OutfitManager.instance;
        if (outfits is not null && outfits)
        {
            LoadOutfit(outfits.GetOutfit(currentOutfit));
        }
        if (cameraTransform)
        {
            startRotation = cameraTransform!.rotation;
        }
    }

    protected override void Update()
    {
        int before = currentOutfit;
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            currentOutfit++;
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            currentOutfit--;
        }
        Tilt();
        if (Input.GetKeyDown(KeyCode.Space))
        {
            StartCoroutine(Capture());
        }
        if (currentOutfit == before)
        {
            return;
        }
        OutfitManager? outfits = OutfitManager.instance;
        if (outfits is null || !outfits)
        {
            return;
        }
        int count = outfits.GetOutfitCount();
        if (currentOutfit < 0)
        {
            currentOutfit = count - 1;
        }
        else if (currentOutfit >= count)
        {
            currentOutfit = 0;
        }
        LoadOutfit(outfits.GetOutfit(currentOutfit));
    }

    /// <summary>The camera's start rotation turned, in its own frame, by the pointer's offset from the screen centre.</summary>
    private void Tilt()
    {
        Transform? camera = cameraTransform;
        if (camera is null || !camera || Screen.width <= 0 || Screen.height <= 0)
        {
            return;
        }
        Vector3 pointer = Input.mousePosition;
        float pitch = (pointer.Y / Screen.height - 0.5f) * -2f * MaxTilt;
        float yaw = (pointer.X / Screen.width - 0.5f) * 2f * MaxTilt;
        camera.rotation = startRotation * Quaternion.Euler(pitch, yaw, 0f);
    }

    // After the frame is drawn; the index is read then, so a step in the same frame is what gets written.
    private IEnumerator Capture()
    {
        yield return _endOfFrame;
        string path = PicturePath(currentOutfit);
        if (ScreenCapture.CaptureScreenshot(path, true))
        {
            Debug.Log("[OutfitTester] Wrote \"" + path + "\"");
        }
    }
}
