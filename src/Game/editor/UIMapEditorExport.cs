using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Writes the open map to a file as a packaged map resource is stored (the raw record, as adventure levels
/// and endless pieces are read), named after the name typed here with ".bytes", in the export folder under
/// the working directory. The file's record carries the typed name; the map in the editor keeps its own.
/// </summary>
public sealed class UIMapEditorExport : UIBevBase
{
    public static UIMapEditorExport Instance { get; private set; }

    public const string c_exportDoneTip = "UIMapEditorExport_Done";
    public const string c_exportFailedTip = "UIMapEditorExport_Failed";
    public const string c_inputMapNameTip = UIMapEditorMapSelect.c_inputMapNameTip;

    /// <summary>The folder exports go to; relative paths are taken from the working directory.</summary>
    public static string s_exportFolder = MapExportFile.c_exportFolder;

    public InputField m_inputField;
    public Button m_btnExport;
    public Button m_btnClose;
    public Text m_tResult;
    [UINoBind] public MapData m_mapData;

    public static readonly Color c_doneColor = new(0.18f, 0.52f, 0.25f);
    public static readonly Color c_failedColor = new(0.8f, 0.25f, 0.22f);

    /// <summary>The file the last export wrote, or null.</summary>
    public string lastExportPath { get; private set; }

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_inputField.characterLimit = UIMapEditorMapSelect.c_mapNameLimit;
        removeLanguageKey(m_tResult);
        m_btnClose.onClick.addListener(doHide);
        m_btnExport.onClick.addListener(onBtnExportClick);
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void doShow()
    {
        base.doShow();
        m_mapData = MapEditorCtrl.Instance?.MapData;
        m_inputField.text = m_mapData?.MapName ?? "";
        m_tResult.text = "";
    }

    private void onBtnExportClick()
    {
        if (m_mapData is null) return;
        string name = MapExportFile.cleanName(m_inputField.text);
        string path = MapExportFile.exportPathFor(s_exportFolder, name);
        if (path is null)
        {
            Log.warn($"UIMapEditorExport: the name '{name}' gives no file name");
            showResult(c_inputMapNameTip, c_failedColor);
            return;
        }
        // The file holds the map as it stands in the editor now, under the typed name.
        var editor = MapEditorCtrl.Instance;
        var record = editor != null && ReferenceEquals(editor.MapData, m_mapData) ? editor.snapshotMapData() : m_mapData.Clone();
        record.MapName = name;
        // Beside the file, the same map as a code to paste into a map list ("name.code").
        if (!FileIO.writeAllBytes(path, record.ToByteArray()) ||
            !FileIO.writeAllBytes(codePath(path), System.Text.Encoding.ASCII.GetBytes(MapCode.encode(record))))
        {
            showResult(c_exportFailedTip, c_failedColor);
            return;
        }
        lastExportPath = path;
        Log.info($"UIMapEditorExport: wrote {path}");
        showResult(c_exportDoneTip, c_doneColor);
    }

    /// <summary>The code file beside an exported ".bytes" file.</summary>
    public static string codePath(string bytesPath) => Path.ChangeExtension(bytesPath, ".code");

    private void showResult(string key, Color color)
    {
        m_tResult.text = MultiLanguage.LC(key);
        m_tResult.color = color;
    }
}
