#!/usr/bin/env python3
"""Start-up, idle, aiming and memory figures of the desktop build against a reference commit.

Publishes this working tree and the reference commit (built in a temporary git worktree),
then runs each build under its own Xvfb, alternating, N times each, and prints the medians
and the ratio (ours / reference) of every probe:

  window      seconds from start until the window exists
  first_frame seconds from start until the window shows a drawn picture
  idle_cpu    CPU cores used over the idle span sitting in level 1 with nothing touched
  aim_cpu     CPU cores used over the aiming span (left button held, mouse moved at 60 Hz)
  peak_mb     peak resident memory (VmHWM) in MB
  steady_mb   resident memory at the end of the idle span in MB

Each build keeps one data folder across its runs (the sprite cache and downloads a previous
start left stay), but every run starts without saved progress, so both builds open straight into
level 1 — a returning player's game opens on the level map instead (--keep-progress measures
that). --cold gives every run a new data folder.

The floor build (tools/measure/floor: the same runtime, settings and graphics library, one
window, one texture) is measured the same way for first frame, idle CPU and memory: what any
program drawn like this pays on this machine before the game adds anything. --no-floor skips it.

Needs Xvfb, xdotool and xwd (Debian: xvfb, xdotool, x11-apps). Example:
  python3 tools/measure/measure.py --ref 0c18600 --runs 5
"""
import argparse
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TICK = os.sysconf("SC_CLK_TCK")


def sh(cmd, **kw):
    return subprocess.run(cmd, check=True, **kw)


def publish(src, out):
    if os.path.isdir(out):
        shutil.rmtree(out)
    sh(["dotnet", "publish", os.path.join(src, "src", "Popfield.Desktop"), "-c", "Release", "-o", out, "--nologo", "-v", "q"],
       stdout=subprocess.DEVNULL)
    return os.path.join(out, "Popfield")


def publish_floor(out):
    if os.path.isdir(out):
        shutil.rmtree(out)
    sh(["dotnet", "publish", os.path.join(ROOT, "tools", "measure", "floor"), "-c", "Release", "-o", out, "--nologo", "-v", "q"],
       stdout=subprocess.DEVNULL)
    return os.path.join(out, "Floor")


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def status_kb(pid, key):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith(key + ":"):
                return int(line.split()[1])
    return 0


def threads(pid):
    return len(os.listdir(f"/proc/{pid}/task"))


def find_window(env):
    r = subprocess.run(["xdotool", "search", "--name", "^Popfield$"], env=env, capture_output=True, text=True)
    ids = r.stdout.split()
    return ids[0] if ids else None


def drawn(env, wid):
    """Whether the window shows a picture: most of its pixels are not black."""
    r = subprocess.run(["xwd", "-id", wid, "-silent"], env=env, capture_output=True)
    data = r.stdout
    if len(data) < 200:
        return False
    header = int.from_bytes(data[0:4], "big")
    width = int.from_bytes(data[16:20], "big")
    height = int.from_bytes(data[20:24], "big")
    ncolors = int.from_bytes(data[76:80], "big")
    pixels = data[header + ncolors * 12:]
    step = max(4, (len(pixels) // 4 // 2000) * 4)
    sample = [pixels[i:i + 3] for i in range(0, len(pixels) - 3, step)]
    lit = sum(1 for p in sample if max(p) > 40)
    return width > 0 and height > 0 and lit > len(sample) * 0.5


PROGRESS_FILES = ("prefs.db", "prefs.db-wal", "prefs.db-shm", "prefs.db-journal")


def run_once(binary, display, settle, idle, aim, data=None, keep_progress=False):
    env = dict(os.environ, DISPLAY=f":{display}")
    for k in ("POPFIELD_FRAME_LOG", "POPFIELD_MSAA"):
        env.pop(k, None)
    xvfb = subprocess.Popen(["Xvfb", f":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    fresh = data is None
    if fresh:
        data = tempfile.mkdtemp(prefix="popfield-measure-")
    elif not keep_progress:
        for name in PROGRESS_FILES:
            try:
                os.remove(os.path.join(data, name))
            except FileNotFoundError:
                pass
    proc = None
    try:
        for _ in range(100):
            if subprocess.run(["xdotool", "getdisplaygeometry"], env=env, capture_output=True).returncode == 0:
                break
            time.sleep(0.05)
        t0 = time.monotonic()
        proc = subprocess.Popen([binary, "--data-dir", data, "--seed", "7"], env=env,
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        wid, t_window, t_frame = None, None, None
        while time.monotonic() - t0 < 30:
            if wid is None:
                wid = find_window(env)
                if wid is not None:
                    t_window = time.monotonic() - t0
            elif drawn(env, wid):
                t_frame = time.monotonic() - t0
                break
            time.sleep(0.005)
        if t_frame is None:
            raise RuntimeError("no drawn frame within 30 s")
        time.sleep(settle)

        c0 = cpu_seconds(proc.pid)
        time.sleep(idle)
        idle_cpu = (cpu_seconds(proc.pid) - c0) / idle
        steady = status_kb(proc.pid, "VmRSS") / 1024

        # Aim: hold the button low on the field and sweep left and right at 60 Hz.
        geo = subprocess.run(["xdotool", "getwindowgeometry", wid], env=env, capture_output=True, text=True).stdout
        x0, y0 = 0, 0
        for line in geo.splitlines():
            if "Position:" in line:
                x0, y0 = [int(v) for v in line.split()[1].split(",")]
        cx, cy = x0 + 270, y0 + 560
        subprocess.run(["xdotool", "mousemove", str(cx), str(cy), "mousedown", "1"], env=env)
        c0 = cpu_seconds(proc.pid)
        start = time.monotonic()
        if aim <= 0:
            return dict(window=t_window, first_frame=t_frame, idle_cpu=idle_cpu, aim_cpu=float("nan"),
                        peak_mb=status_kb(proc.pid, "VmHWM") / 1024, steady_mb=steady, threads=threads(proc.pid))
        mover = subprocess.Popen(["xdotool", "-"], stdin=subprocess.PIPE, env=env, text=True)
        i = 0
        while time.monotonic() - start < aim:
            dx = int(200 * ((i % 120) / 60 - 1))
            mover.stdin.write(f"mousemove {cx + dx} {cy}\n")
            mover.stdin.flush()
            i += 1
            time.sleep(1 / 60)
        aim_cpu = (cpu_seconds(proc.pid) - c0) / (time.monotonic() - start)
        mover.stdin.write(f"mousemove {cx} {cy - 300}\n")
        mover.stdin.close()
        mover.wait()
        subprocess.run(["xdotool", "mouseup", "1"], env=env)
        peak = status_kb(proc.pid, "VmHWM") / 1024
        n_threads = threads(proc.pid)
        return dict(window=t_window, first_frame=t_frame, idle_cpu=idle_cpu, aim_cpu=aim_cpu,
                    peak_mb=peak, steady_mb=steady, threads=n_threads)
    finally:
        if proc is not None:
            proc.send_signal(signal.SIGTERM)
            try:
                proc.wait(5)
            except subprocess.TimeoutExpired:
                proc.kill()
                proc.wait()
        xvfb.terminate()
        xvfb.wait()
        if fresh:
            shutil.rmtree(data, ignore_errors=True)


TARGETS = dict(idle_cpu=1 / 50, aim_cpu=1 / 4, peak_mb=1 / 2.5, first_frame=1 / 3)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--ref", default="0c18600", help="reference commit (default: 0c18600)")
    ap.add_argument("--runs", type=int, default=5)
    ap.add_argument("--settle", type=float, default=8, help="seconds in the level before the idle span")
    ap.add_argument("--idle", type=float, default=20)
    ap.add_argument("--aim", type=float, default=20)
    ap.add_argument("--display", type=int, default=91)
    ap.add_argument("--cold", action="store_true", help="a new data folder for every run")
    ap.add_argument("--keep-progress", action="store_true",
                    help="keep saved progress between runs (the game then opens on the level map)")
    ap.add_argument("--no-floor", action="store_true", help="do not measure the floor build")
    ap.add_argument("--work", default=os.path.join(tempfile.gettempdir(), "popfield-measure"),
                    help="folder for the published builds and data folders")
    ap.add_argument("--ref-tree", default=os.path.join(tempfile.gettempdir(), "light-ref"),
                    help="temporary git worktree of the reference commit (removed at the end)")
    args = ap.parse_args()

    os.makedirs(args.work, exist_ok=True)
    ref_tree = args.ref_tree
    if not os.path.isdir(ref_tree):
        sh(["git", "-C", ROOT, "worktree", "add", "--detach", ref_tree, args.ref], stdout=subprocess.DEVNULL)
    else:
        sh(["git", "-C", ref_tree, "checkout", "-q", "--detach", args.ref])
    builds = {
        "reference": publish(ref_tree, os.path.join(args.work, "ref-pub")),
        "ours": publish(ROOT, os.path.join(args.work, "our-pub")),
    }
    if not args.no_floor:
        builds["floor"] = publish_floor(os.path.join(args.work, "floor-pub"))
    results = {k: [] for k in builds}
    data = {}
    for name in builds:
        data[name] = None if args.cold else os.path.join(args.work, "data-" + name)
        if data[name]:
            shutil.rmtree(data[name], ignore_errors=True)
    for i in range(args.runs):
        for name, binary in builds.items():
            r = run_once(binary, args.display, args.settle, args.idle, 0 if name == "floor" else args.aim,
                         data[name], args.keep_progress)
            results[name].append(r)
            print(f"run {i + 1} {name:9s} " + " ".join(f"{k}={v:.3f}" for k, v in r.items()), flush=True)

    print()
    floor = "floor" in results
    head = f"{'probe':12s} {'reference':>10s} {'ours':>10s} {'ratio':>8s} {'target':>8s}"
    if floor:
        head += f" {'floor':>10s} {'floor/ref':>9s}"
    print(head)
    for probe in ("window", "first_frame", "idle_cpu", "aim_cpu", "peak_mb", "steady_mb", "threads"):
        ref = statistics.median(r[probe] for r in results["reference"])
        our = statistics.median(r[probe] for r in results["ours"])
        ratio = our / ref if ref else float("nan")
        target = f"<={TARGETS[probe]:.3f}" if probe in TARGETS else ""
        line = f"{probe:12s} {ref:10.3f} {our:10.3f} {ratio:8.3f} {target:>8s}"
        if floor:
            low = statistics.median(r[probe] for r in results["floor"])
            line += f" {low:10.3f} {low / ref if ref else float('nan'):9.3f}"
        print(line)
    sh(["git", "-C", ROOT, "worktree", "remove", "--force", ref_tree])


if __name__ == "__main__":
    sys.exit(main())
