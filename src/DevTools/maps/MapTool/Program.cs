// Finds the assets folder and returns MapTool.Run's result as exit code.
var assets = Lanekeep.Platform.AssetStore.Locate(null);
return Lanekeep.DevTools.maps.MapTool.Run(args, assets);
