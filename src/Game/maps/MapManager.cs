using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Holds the game scene's one map: builds it, rebuilds it fresh for every attempt and places the chosen props.</summary>
public sealed class MapManager : SceneSingleton<MapManager>
{
    /// <summary>One map template per map number.</summary>
    public Prefab[] Maps = [];

    /// <summary>The player's map this scene plays in place of <see cref="Maps"/>; null plays a built-in map.</summary>
    public Prefab? PlayerMap;

    /// <summary>One prop template per prop index; index 0 means no prop and is never instantiated.</summary>
    public Prefab?[] Props = [null];

    public int indexMap;
    public CameraEffectBeforeGame? cameraEffect;
    public MapConfigScript? mapConfig;

    protected override void Awake()
    {
        base.Awake();
        GenerateMap();
    }

    /// <summary>Replaces the map with a fresh copy of the current map's template.</summary>
    public void GenerateMap()
    {
        bool first = mapConfig is null;
        if (!first) Destroy(mapConfig!.GameObject);

        indexMap = BadLogic.nameMap;
        if (PlayerMap is null && (indexMap < 0 || indexMap >= Maps.Length))
        {
            Log.Error($"Map {indexMap} does not exist; showing map 0.");
            indexMap = 0;
        }
        var map = Instantiate(PlayerMap ?? Maps[indexMap], Vector3.Zero, 0);
        mapConfig = map.GetComponent<MapConfigScript>();
        if (mapConfig is null)
        {
            Log.Error($"Map '{map.Name}' has no configuration.");
            return;
        }
        cameraEffect?.setInfo(mapConfig._Center.Position, mapConfig.sizeCam, mapConfig.propsPos.Length > 0);
        if (!first) GenerateProps();
    }

    public void GenerateProps()
    {
        var buttons = PropBtnControl.Instance;
        if (buttons is null) return;
        // A prop lent by a tryout is the last attempt's: the fresh map has only the positions' own choices.
        buttons.lentProp = 0;
        for (int i = 0; i < buttons.props.Length; i++) GenerateProp(i, buttons.props[i]);
    }

    /// <summary>Places prop <paramref name="propIndex"/> at a prop position (0 clears it); positions the map lacks are ignored.</summary>
    public void GenerateProp(int posIndex, int propIndex)
    {
        if (mapConfig is null || posIndex < 0 || posIndex >= mapConfig.propsPos.Length) return;
        ClearProp(posIndex);
        if (propIndex < 1) return;
        if (propIndex >= Props.Length || Props[propIndex] is not { } prefab)
        {
            Log.Warn($"No prop template for index {propIndex}.");
            return;
        }
        Instantiate(prefab, mapConfig.propsPos[posIndex]);
    }

    public void ClearProp(int posIndex)
    {
        if (mapConfig is null || posIndex < 0 || posIndex >= mapConfig.propsPos.Length) return;
        var pos = mapConfig.propsPos[posIndex];
        for (int i = 0; i < pos.ChildCount; i++)
        {
            var child = pos.GetChild(i).GameObject;
            if (child.Exists())
            {
                Destroy(child);
                return;
            }
        }
    }

    /// <summary>Shows the prop buttons over the map's prop positions, or hides them.</summary>
    public void ShowPropBtns(bool show) => PropBtnControl.Instance?.ShowPropBtn(show && mapConfig is not null ? mapConfig.propsPos : null);
}
