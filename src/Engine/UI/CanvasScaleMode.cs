/*
 * Selects between CanvasScaler's fixed ScaleFactor and one computed from screen size.
 */
namespace Boltrun.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
