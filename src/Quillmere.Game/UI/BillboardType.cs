/*
 * Names two facing modes with explicit values; Billboard's rotation treats both alike.
 */
namespace Quillmere.UI;

public enum BillboardType { LookAtCamera = 0, CameraForward = 1 }
