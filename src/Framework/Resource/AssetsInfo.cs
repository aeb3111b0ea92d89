namespace Tern.Framework.Resource;

/// <summary>The content of the asset map file.</summary>
[Serializable]
public sealed class AssetsInfo
{
    public List<AssetInfo> list = [];
}
