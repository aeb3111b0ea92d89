namespace Tern.Framework.Resource;

/// <summary>One asset of the asset map: its name inside its bundle, its project path (the map's key) and its bundle.</summary>
[Serializable]
public sealed class AssetInfo
{
    public string name = "";
    public string path = "";
    public string abName = "";

    public override string ToString() => string.Format("AssetName:{0}  AssetBundleName:{1}  Path:{2}", name, abName, path);
}
