/*
 * Names four directions along two axes, each written start side first.
 */
namespace Boltrun.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
