using System.Collections;

namespace Project.Graphs;

/// <summary>Optional companion of a view on the same object: routines run when the view appears and leaves.</summary>
public interface IViewAnimation
{
    IEnumerator IntroAnimation();
    IEnumerator OutroAnimation();
}

/// <summary>The match loading screen: told when the match scenes have loaded.</summary>
public interface IMatchLoadingView
{
    void InGameReady();
}
