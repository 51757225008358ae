"""What the real-input walks share: a fresh data folder holding one map, the report file and the game's environment."""
import os, shutil

def fresh_data(out, mapfile):
    data = os.path.abspath(os.path.join(out, "data"))  # the game ignores a relative data folder
    shutil.rmtree(data, ignore_errors=True)
    os.makedirs(os.path.join(data, "Maps"))
    shutil.copy(mapfile, os.path.join(data, "Maps", os.path.basename(mapfile)))
    env = dict(os.environ, HEXMARCH_DATA_DIR=data, LANG="en_US.UTF-8", LC_ALL="", LANGUAGE="")
    return data, os.path.join(out, "report.json"), env
