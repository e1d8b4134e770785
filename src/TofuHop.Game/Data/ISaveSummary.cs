namespace TofuHop.Data;

/// <summary>
/// The readable part of "save show": what the record holds, in words a player knows (the catalogue's
/// names live above this layer, so the command line hands one in).
/// </summary>
public interface ISaveSummary
{
    void Write(GameData data, TextWriter @out);
}
