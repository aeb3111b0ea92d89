/*
 * Fetches the manifest and the bundles and keeps the records the loads go by.
 * LoadAssetBundleDependeciesAsync has to run first, because it brings in the manifest and then
 * each missing dependency through LoadAssetBundleAsync. That routine enters an opened bundle in
 * assetBundlesDic, for lookup by name, and in openBundles, for unloading at the end. Failures are
 * logged and show to the caller as a missing manifest or a missing entry.
 */
using System.Collections;
using System.Text.Json;
using Tern.Engine.Content;
using Tern.Engine.Routines;

namespace Tern.Framework.Resource;

// The bundle layer: the manifest fetched once, a bundle's dependencies one after another, and one
// download per bundle shared by every load that needs it at the same time.
public partial class ResourceComponent
{
    private IEnumerator LoadAssetBundleManifestAsync()
    {
        if (!CheckName(assetBundleManifestName))
        {
            manifestFailed = true;
            yield break;
        }
        var request = StartRequest(assetBundleManifestName);
        while (!request.IsDone) yield return null;

        // Set when ReadManifest has already logged why the read failed, so the general error line
        // below is not added to it.
        var unreadable = false;
        if (request.Error is not null)
            Main.Log?.Error("请求下载AssetBundleManifest失败：{0} {1}", request.Described, request.Error);
        else if (request.Bundle is { } bundle && ReadManifest(bundle, request.Described, out unreadable) is { } manifest)
        {
            // The manifest's bundle goes into openBundles but not assetBundlesDic: it gets
            // unloaded with the rest without being listed as a cached bundle.
            openBundles.Add(bundle);
            assetBundleManifest = manifest;
            isAssetBundleManifestLoading = false;
        }
        else
        {
            // A bundle that gave no manifest is not entered in openBundles, so it has to be
            // unloaded here.
            request.Bundle?.Unload(false);
            if (!unreadable) Main.Log?.Error("下载AssetBundleManifest失败：{0}", Failed(request));
        }
        // Frees the loads waiting for the manifest. Nothing sets the flag back, so the manifest is
        // not asked for again by this component.
        if (assetBundleManifest is null) manifestFailed = true;
    }

    // A manifest of the wrong shape is one error line and a failed load, never an exception in the frame.
    private static AssetBundleManifest? ReadManifest(AssetBundle bundle, string where, out bool unreadable)
    {
        unreadable = false;
        try
        {
            return bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            unreadable = true;
            Main.Log?.Error("AssetBundleManifest无法读取：{0} {1}", where, e.Message);
            return null;
        }
    }

    private IEnumerator LoadAssetBundleDependeciesAsync(string assetBundleName)
    {
        if (assetBundleManifest is null)
        {
            // One load fetches the manifest and the others wait here. They watch manifestFailed
            // too, since a failed fetch leaves the manifest null and the loading flag set.
            if (isAssetBundleManifestLoading)
            {
                while (assetBundleManifest is null && !manifestFailed) yield return null;
            }
            else if (!manifestFailed)
            {
                // Set before the first wait, so a load arriving during the fetch waits instead of
                // starting a second one.
                isAssetBundleManifestLoading = true;
                yield return LoadAssetBundleManifestAsync();
            }
        }
        if (assetBundleManifest is null) yield break;

        // A dependency that fails is logged and the loop goes on to the next. Progress is passed
        // as null, so the caller hears only of its own bundle.
        foreach (var dependency in assetBundleManifest.GetAllDependencies(assetBundleName))
            if (!assetBundlesDic.ContainsKey(dependency)) yield return LoadAssetBundleAsync(dependency, null);
    }

    private IEnumerator LoadAssetBundleAsync(string assetBundleName, Action<float>? onLoading)
    {
        // A joining load waits for the download and then until the routine that started it drops
        // the loadingDic entry. That routine fills assetBundlesDic first, so stopping at IsDone
        // could be too early to find the bundle.
        if (loadingDic.TryGetValue(assetBundleName, out var running))
        {
            yield return null;
            while (!running.IsDone)
            {
                onLoading?.Invoke(running.DownloadProgress);
                yield return null;
            }
            while (loadingDic.ContainsKey(assetBundleName)) yield return null;
            yield break;
        }

        // A refused name leaves no entry, which the caller reads as failure; the frame given up
        // keeps its callback late.
        if (!CheckName(assetBundleName))
        {
            yield return null;
            yield break;
        }
        var begin = DateTime.Now;
        var request = StartRequest(assetBundleName);
        loadingDic[assetBundleName] = request;
        while (!request.IsDone)
        {
            onLoading?.Invoke(request.DownloadProgress);
            yield return null;
        }

        if (request.Error is not null)
            Main.Log?.Error("请求下载AssetBundle失败：{0} {1}", request.Described, request.Error);
        else if (request.Bundle is { } bundle)
        {
            openBundles.Add(bundle);
            assetBundlesDic[assetBundleName] = bundle;
            // The end is taken when this routine sees the request done, so the time logged
            // includes the wait for that frame.
            var end = DateTime.Now;
            var took = end - begin;
            Main.Log?.Info("于{0}发起下载AssetBundle请求 {1} 于{2}下载完成 耗时{3}毫秒（{4}秒）",
                begin.ToLongTimeString(), request.Described, end.ToLongTimeString(), took.TotalMilliseconds, took.TotalSeconds);
        }
        else
            Main.Log?.Error("下载AssetBundle失败：{0}", Failed(request));

        yield return null;
        // The entry may have been cleared by OnDestroy or belong to another request by now, so
        // only this routine's own request is removed.
        if (loadingDic.TryGetValue(assetBundleName, out var entered) && entered == request) loadingDic.Remove(assetBundleName);
    }

    private AssetBundleRequest StartRequest(string name)
    {
        // Limits and BundleSizes are worked out from the settings at each read, so a changed
        // setting counts from the next request on.
        var location = BundlePath.Combine(BaseLocation, name);
        return AssetBundleRequest.Start(location, name, World.Content.Types, CacheFolder(location), Limits, BundleSizes);
    }

    // The location, and why its bytes were no bundle when that is known.
    private static string Failed(AssetBundleRequest request) =>
        request.Problem is { } problem ? $"{request.Described} {problem}" : request.Described;

    // A name from the map or the manifest becomes a location under the base: it may not leave it.
    private static bool CheckName(string name)
    {
        if (BundlePath.IsSafe(name)) return true;
        Main.Log?.Error("拒绝越出基准位置的路径：{0}", name);
        return false;
    }

    /// <summary>
    /// Leaves assetBundlesDic to the callers: UnloadAsset removes its entry beforehand, while
    /// UnloadAllAsset is still walking the dictionary and clears it afterwards.
    /// </summary>
    private void Release(AssetBundle bundle, bool unloadAllLoadedObjects)
    {
        bundle.Unload(unloadAllLoadedObjects);
        openBundles.Remove(bundle);
    }

}
